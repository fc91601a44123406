#!/bin/bash
# Drives in level 0, gives the focus to another window, and shows that the level paused and stays paused.
# Not run by CI.
source "$(dirname "$0")/common.sh"
build_game
SETTLE=6 start_game --scene GamePlayScene
key Return                                   # close the opening help
xdotool keydown w; sleep 1.5; xdotool keyup w
shot focus-0-driving
xmessage -geometry 300x80+900+20 "another window" &
OTHER=$!
sleep 1
xdotool windowfocus "$(xdotool search --pid $OTHER | head -1)" 2>/dev/null || xdotool windowfocus "$(xdotool search --name xmessage | head -1)"
sleep 1.5
shot focus-1-lost
xdotool windowfocus "$WIN"; sleep 2
shot focus-2-back
kill $OTHER 2>/dev/null
