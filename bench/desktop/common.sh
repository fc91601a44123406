# Shared set-up for the desktop play runs: a private X display, the built game, and helpers to drive it with
# xdotool. Source it; then call start_game ARGS... and the helpers. Not run by CI.
set -u
REPO=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
OUT=${OUT:-/tmp/shots/desktop}
mkdir -p "$OUT"
DATA=$(mktemp -d)
STUBS=$(mktemp -d)
# Links open through a stand-in opener that only writes the address down.
printf '#!/bin/sh\necho "$1" >> %s/opened.txt\n' "$DATA" > "$STUBS/xdg-open"
chmod +x "$STUBS/xdg-open"
DISPLAY_NO=${DISPLAY_NO:-$((90 + RANDOM % 100))}
export DISPLAY=:$DISPLAY_NO
Xvfb "$DISPLAY" -screen 0 1280x720x24 >/dev/null 2>&1 &
XVFB_PID=$!
sleep 1
GAME_PID=

build_game() { dotnet build "$REPO/src/Trailfare" -v q -nologo >/dev/null; }

start_game() {
  PATH="$STUBS:$PATH" dotnet "$REPO/src/Trailfare/bin/Debug/net10.0/Trailfare.dll" --data-dir "$DATA" "$@" \
    > "$DATA/stdout.txt" 2>&1 &
  GAME_PID=$!
  for _ in $(seq 1 60); do
    WIN=$(xdotool search --name Trailfare 2>/dev/null | head -1)
    [ -n "$WIN" ] && break
    sleep 0.5
  done
  sleep "${SETTLE:-3}"
}

# A click with no time between press and release, at window pixel X Y.
quick_click() { xdotool mousemove "$1" "$2" mousedown 1 mouseup 1; sleep "${3:-0.6}"; }
key() { xdotool key --delay 0 "$@"; sleep 0.6; }
shot() { import -window root "$OUT/$1.png"; }
log_has() { cat "$DATA/player.log" 2>/dev/null | grep -c -- "$1"; }
running() { kill -0 "$GAME_PID" 2>/dev/null; }

finish() {
  if [ -n "$GAME_PID" ] && running; then kill "$GAME_PID"; wait "$GAME_PID" 2>/dev/null; fi
  kill "$XVFB_PID" 2>/dev/null; wait "$XVFB_PID" 2>/dev/null
}
trap finish EXIT
