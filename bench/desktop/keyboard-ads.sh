#!/bin/bash
# The ad cap with the keyboard alone: a fresh install, driven by xdotool key presses only, through the first three
# levels. The game logs the route guide's way ahead (TRAILFARE_ROUTE_LOG=1: the turn to a point ahead, metres to go,
# speed); keyboard-drive.py reads only those lines and steers, speeds up and brakes by them, and presses Enter
# whenever the guide goes quiet (a menu, a note, a panel). Prints the full-screen ads with the seconds since launch
# and how many fell in the first three minutes. Screenshots land in $OUT. Not run by CI.
source "$(dirname "$0")/common.sh"
build_game
MINUTES=${MINUTES:-4}
export TRAILFARE_ROUTE_LOG=1
SETTLE=1 start_game
python3 "$(dirname "$0")/keyboard-drive.py" "$DATA/player.log" "$((MINUTES * 60))" "$OUT" || true
echo "scenes: $(grep -o 'Loading scene [A-Za-z]*' "$DATA/player.log" | sort | uniq -c | tr -s ' ' | tr '\n' ';')"
echo "full-screen ads (seconds since launch):"
grep -h 'House ad: full-screen' "$DATA/player.log" | awk '{print "  " $1 " " $NF}'
first=$(grep -h 'House ad: full-screen' "$DATA/player.log" | tr -d '[]' | awk '$1 + 0 < 180' | wc -l)
echo "in the first 3 minutes: $first"
cp "$DATA/player.log" "$OUT/keyboard-ads.log"
[ "$first" -le 1 ]
