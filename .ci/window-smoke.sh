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
timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run --project src/Trailfare.Game --no-build -- --frames 40 --screenshot "30:$shot" --data-dir "$out/data"
status=$?
if [ "$status" -ne 0 ]; then echo "window smoke: the game exited with $status"; exit 1; fi
if [ ! -s "$shot" ]; then echo "window smoke: no screenshot written"; exit 1; fi
python3 .ci/png-check.py "$shot" 200 1280x720 || exit 1

# Without a display and without --headless the game must refuse cleanly with exit code 2.
env -u DISPLAY -u WAYLAND_DISPLAY dotnet run --project src/Trailfare.Game --no-build -- --frames 1 >/dev/null 2>&1
code=$?
if [ "$code" -ne 2 ]; then echo "window smoke: without a display the game exited $code, expected 2"; exit 1; fi
echo "window smoke: passed"
