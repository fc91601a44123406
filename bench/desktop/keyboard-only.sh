#!/bin/bash
# A new player with only a keyboard: a fresh install, Enter again and again, then W to drive in level 0.
# Screenshots of every screen land in $OUT (default /tmp/shots/desktop). Not run by CI.
source "$(dirname "$0")/common.sh"
build_game
SETTLE=1 start_game
for i in 1 2 3 4 5 6 7; do
  sleep 3
  shot "keys-$i"
  key Return
done
sleep 2
xdotool keydown w; sleep 2.5; shot keys-driving; xdotool keyup w
echo "scenes loaded: $(grep -o 'Loading scene [A-Za-z]*' "$DATA/player.log" | tr '\n' ' ')"
[ "$(log_has 'Loading scene GamePlayScene')" -gt 0 ] && echo "reached level 0" || { echo "did not reach the level"; exit 1; }
