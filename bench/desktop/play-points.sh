#!/bin/bash
# Screenshots of the driving points with the keyboard: reversing, the objective behind, a danger-zone failure,
# the cockpit view. Each run starts a fresh install at the given level. Not run by CI.
source "$(dirname "$0")/common.sh"
build_game
store() { sqlite3 "$DATA/progress.db" "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL); insert or replace into prefs values('LevelNo',$1),('UnLocked',10),('PolicyAgreed',1);"; }
fresh() { finish_game; DATA=$(mktemp -d); store "$1"; SETTLE=6 start_game --scene GamePlayScene; key Return; }
finish_game() { if [ -n "$GAME_PID" ] && running; then kill "$GAME_PID"; wait "$GAME_PID" 2>/dev/null; fi; GAME_PID=; }

# Level 1: back up from the start for three seconds.
fresh 0
xdotool keydown s; sleep 3; shot point-reversing; xdotool keyup s
# Turn round until the pick-up lies behind.
xdotool keydown w; sleep 1.2; xdotool keydown a; sleep 2.6; xdotool keyup a; sleep 0.3; shot point-target-behind; xdotool keyup w
key c; sleep 1; shot point-cockpit; key c; key c
# Level 10: into the road works while they are still live.
fresh 9
xdotool keydown w; sleep 7; xdotool keyup w; sleep 1; shot point-danger-failed
finish_game
