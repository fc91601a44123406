#!/usr/bin/env bash
# Window soak run (not part of CI): the autopilot plays the ten levels in turn, again and again, in one windowed
# process under Xvfb for N minutes. At each level load this prints the process's resident memory and the live GPU
# resources the game logs when a scene has loaded ("GPU resources: ..." in player.log).
# Usage: bench/window-soak.sh [MINUTES]    (OUT=DIR keeps the data folder there)
set -uo pipefail
cd "$(dirname "$0")/.."
minutes=${1:-30}
command -v xvfb-run >/dev/null || { echo "needs xvfb-run (apt-get install -y xvfb)"; exit 1; }
dotnet build -c Release src/Trailfare.Game -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
# A copy of the build, so that rebuilding while the soak runs does not change the program under it.
bin=$(mktemp -d)
cp -r src/Trailfare.Game/bin/Release/net10.0/. "$bin"
data=${OUT:-$(mktemp -d)}
mkdir -p "$data"
xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$bin/Trailfare.dll" --autopilot --levels 1000000 --data-dir "$data" \
  >"$data/console.txt" 2>&1 &
runner=$!
trap '[ -n "${game:-}" ] && kill $game 2>/dev/null; wait $runner 2>/dev/null' EXIT
# The game's own process (xvfb-run starts it as a child of a shell).
game=""
for _ in $(seq 1 60); do
  game=$(pgrep -n -f "^dotnet $bin/Trailfare.dll" || true)
  [ -n "$game" ] && break
  sleep 1
done
[ -n "$game" ] || { echo "the game did not start"; cat "$data/console.txt"; exit 1; }
echo "minute  load  level  rss_MiB  gpu"
end=$(( $(date +%s) + minutes * 60 ))
start=$(date +%s)
seen=0
load=0
while kill -0 "$game" 2>/dev/null && [ "$(date +%s)" -lt "$end" ]; do
  sleep 1
  # "Autopilot: playing level N" comes once the level has loaded and its resources are on the GPU.
  count=$(grep -c "Autopilot: playing level" "$data/player.log" 2>/dev/null)
  count=${count:-0}
  if [ "$count" -gt "$seen" ]; then
    seen=$count
    load=$((load + 1))
    level=$(grep "Autopilot: playing level" "$data/player.log" | tail -n 1 | sed 's/.*playing level //')
    gpu=$(grep "GPU resources:" "$data/player.log" | tail -n 1 | sed 's/.*GPU resources: //')
    rss=$(awk '/VmRSS/ {printf "%.1f", $2/1024}' "/proc/$game/status")
    printf "%6.1f  %4d  %5s  %7s  %s\n" "$(awk -v s=$(( $(date +%s) - start )) 'BEGIN {print s / 60}')" \
      "$load" "$level" "$rss" "${gpu:--}"
  fi
done
if ! kill -0 "$game" 2>/dev/null; then echo "the game ended early"; tail -n 5 "$data/console.txt"; fi
echo "data folder: $data"
