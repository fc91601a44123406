#!/usr/bin/env bash
# A level (LEVEL, 0..9; level 1 by default) at a UI scale (SCALE, percent) with colour-safe marks on or off (SAFE=1/0), then photo mode: the HUD,
# the pause panel, photo mode before and after moving the camera, the "Saved" note, back on the pause panel.
source "$(dirname "$0")/common.sh"
build_game
SCALE=${SCALE:-150}
SAFE=${SAFE:-1}
LEVEL=${LEVEL:-0}
python3 - "$DATA/progress.db" "$SCALE" "$SAFE" "$LEVEL" <<'PY'
import sqlite3, sys
c = sqlite3.connect(sys.argv[1])
c.execute("create table if not exists prefs(key text primary key, value integer not null)")
for k, v in [("LevelNo", int(sys.argv[4])), ("UnLocked", 10), ("PolicyAgreed", 1), ("removeads", 1), ("UiScalePercent", int(sys.argv[2])), ("ColourSafeMarks", int(sys.argv[3]))]:
    c.execute("insert or replace into prefs(key, value) values(?, ?)", (k, v))
c.commit()
PY
SETTLE=12 start_game --scene GamePlayScene
shot "scale$SCALE-help"
key Return
sleep 2
xdotool keydown Up; sleep "${DRIVE:-2}"; xdotool keyup Up
shot "scale$SCALE-hud"
key Escape
shot "scale$SCALE-paused"
key F12
sleep 1
shot "scale$SCALE-photo"
xdotool keydown e; sleep 0.8; xdotool keyup e
xdotool keydown s; sleep 1.2; xdotool keyup s
shot "scale$SCALE-photo-moved"
key space
sleep 0.3
shot "scale$SCALE-photo-saved"
key Escape
sleep 1
shot "scale$SCALE-back"
echo "photos: $(ls "$DATA/screenshots" 2>/dev/null | tr '\n' ' ')"
cp "$DATA"/screenshots/*.png "$OUT"/ 2>/dev/null
grep -c "Screenshot saved" "$DATA/player.log"
