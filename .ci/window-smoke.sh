#!/usr/bin/env bash
# Runs the game in a real window under Xvfb and checks that what it drew is not blank.
# Prints "window smoke: ok" or "window smoke: FAILED ..." and exits accordingly.
set -uo pipefail
cd "$(dirname "$0")/.."
if ! command -v xvfb-run >/dev/null 2>&1; then
  (apt-get update -qq && apt-get install -y -qq xvfb xauth libgl1 libgl1-mesa-dri) >/dev/null 2>&1
fi
if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "window smoke: FAILED (xvfb-run could not be installed)"; exit 1
fi
work=$(mktemp -d)
shot="$work/shot.png"
timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run --project src/Trailfare -- --scene GamePlayScene --data-dir "$work/data" --frames 150 --screenshot "120:$shot" \
  >"$work/out.txt" 2>&1
status=$?
if [ $status -ne 0 ] || [ ! -s "$shot" ]; then
  echo "window smoke: FAILED (exit $status, screenshot missing)"; tail -n 20 "$work/out.txt"; exit 1
fi
n=$(python3 .ci/png_colours.py "$shot")
if [ "${n:-0}" -lt 64 ]; then
  echo "window smoke: FAILED (only $n colours: the picture is blank)"; exit 1
fi
echo "window smoke: ok ($n colours)"
