#!/usr/bin/env bash
# Runs the game in a real window under Xvfb for a few frames and checks that its screenshot is a picture,
# not a blank frame. Installs xvfb when it is missing. Exit 0 when the screenshot passes.
set -uo pipefail
cd "$(dirname "$0")/.."

if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "window smoke: installing xvfb"
  (apt-get update -qq && apt-get install -y -qq xvfb xauth) >/dev/null 2>&1 || { echo "window smoke: could not install xvfb"; exit 1; }
fi

out=$(mktemp -d)
shot="$out/smoke.png"
dotnet build src/Trailfare.Game -v q -nologo >/dev/null || { echo "window smoke: build failed"; exit 1; }
run_shot() { # SCENE FILE MIN_COLOURS
  local args=(--frames 40 --screenshot "30:$2" --data-dir "$out/data")
  [ -n "$1" ] && args+=(--scene "$1")
  timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Trailfare.Game --no-build -- "${args[@]}" >"$out/run.log" 2>&1
  local status=$?
  if [ "$status" -ne 0 ]; then echo "window smoke: the game (${1:-start scene}) exited with $status"; tail -20 "$out/run.log"; return 1; fi
  if [ ! -s "$2" ]; then echo "window smoke: no screenshot written (${1:-start scene})"; tail -20 "$out/run.log"; return 1; fi
  python3 .ci/png-check.py "$2" "$3" 1280x720
}

# The renderer's showcase (3D, sky, image pass, UI), then the game's own start scene.
run_shot Showcase "$out/showcase.png" 500 || exit 1
run_shot "" "$out/start.png" 20 || exit 1

# Without a display and without --headless the game must refuse cleanly with exit code 2.
env -u DISPLAY -u WAYLAND_DISPLAY dotnet run --project src/Trailfare.Game --no-build -- --frames 1 >/dev/null 2>&1
code=$?
if [ "$code" -ne 2 ]; then echo "window smoke: without a display the game exited $code, expected 2"; exit 1; fi
echo "window smoke: passed"
