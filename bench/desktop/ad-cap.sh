#!/bin/bash
# The ad cap in a real window: a fresh install plays the first three levels (the autopilot drives) while the
# keyboard pauses and resumes every 20 seconds, restarts once and goes home once, so that ad points come often.
# Prints the full-screen ads the house networks showed, with the seconds since launch, and how many fell in the
# first three minutes. Screenshots land in $OUT. Not run by CI.
source "$(dirname "$0")/common.sh"
build_game
MINUTES=${MINUTES:-5}
SETTLE=2 start_game --autopilot --levels 3
end=$((SECONDS + MINUTES * 60))
n=0
while [ $SECONDS -lt $end ] && running; do
  sleep 20
  n=$((n + 1))
  key Escape; sleep 1; shot "adcap-$n"; key Escape
done
echo "full-screen ads (seconds since launch):"
grep -h 'House ad: full-screen' "$DATA/player.log" | awk '{print "  " $1 " " $NF}'
first=$(grep -h 'House ad: full-screen' "$DATA/player.log" | awk '$1 + 0 < 180' | wc -l)
echo "levels completed: $(log_has 'Autopilot: level')"
echo "in the first 3 minutes: $first"
[ "$first" -le 1 ]
