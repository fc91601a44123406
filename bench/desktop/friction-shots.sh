#!/bin/bash
# Screenshots of the screens a new player meets: the quit question on the privacy panel and on the main menu,
# the level selection opened on the stored level, the settings after the key reset, and a boarding under way
# (the autopilot drives the first level). Land in $OUT. Not run by CI.
source "$(dirname "$0")/common.sh"
build_game
store() { sqlite3 "$DATA/progress.db" "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL); insert or replace into prefs values $1;"; }
finish_game() { if [ -n "$GAME_PID" ] && running; then kill "$GAME_PID"; wait "$GAME_PID" 2>/dev/null; fi; GAME_PID=; }

# A fresh install: the privacy panel, then Escape.
SETTLE=5 start_game
key Escape; sleep 1; shot quit-privacy
key Escape; sleep 1; shot quit-privacy-closed
finish_game

DATA=$(mktemp -d); store "('PolicyAgreed',1),('UnLocked',10),('LevelNo',1)"
SETTLE=5 start_game --scene MainMenuScene
key Escape; sleep 1; shot quit-menu
key Escape; sleep 1
key Down; key Return; sleep 1
for _ in 1 2 3 4 5; do key Down; done
key Return; sleep 1; shot settings-after-reset
key Escape; sleep 1
finish_game

DATA=$(mktemp -d); store "('PolicyAgreed',1),('UnLocked',10),('LevelNo',1)"
SETTLE=5 start_game --scene LevelSelection
shot level-selection
finish_game

DATA=$(mktemp -d); store "('PolicyAgreed',1),('UnLocked',1),('LevelNo',0)"
SETTLE=2 start_game --scene GamePlayScene --autopilot --levels 1
for i in $(seq 1 30); do sleep 2.5; shot "boarding-$i"; done
finish_game
