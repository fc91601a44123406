#!/usr/bin/env bash
# Window soak run (not part of CI): the autopilot plays the ten levels in turn, again and again, in one windowed
# process under Xvfb for N minutes. At each level load this prints the process's resident memory and the live GPU
# resources the game logs once the level has drawn its first frame ("GPU resources in GamePlayScene: ..." in
# player.log), and where the memory is ("Memory in GamePlayScene: ..."): the managed heap, the C heap's bytes in use
# and those it freed but keeps.
# Usage: bench/window-soak.sh [MINUTES]    (OUT=DIR keeps the data folder there)
set -uo pipefail
cd "$(dirname "$0")/.."
minutes=${1:-30}
command -v xvfb-run >/dev/null || { echo "needs xvfb-run (apt-get install -y xvfb)"; exit 1; }
dotnet build -c Release src/Trailfare -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
# A copy of the build, so that rebuilding while the soak runs does not change the program under it.
bin=$(mktemp -d)
cp -r src/Trailfare/bin/Release/net10.0/. "$bin"
data=${OUT:-$(mktemp -d)}
mkdir -p "$data"
xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$bin/Trailfare.dll" --autopilot --levels 1000000 --data-dir "$data" \
  >"$data/console.txt" 2>&1 &
runner=$!
# Stopping the game lets xvfb-run close its Xvfb.
trap '[ -n "${game:-}" ] && kill $game 2>/dev/null; wait $runner 2>/dev/null' EXIT
# The game's own process (xvfb-run starts it as its child).
game=""
for _ in $(seq 1 60); do
  game=$(pgrep -n -f "^dotnet $bin/Trailfare.dll" || true)
  [ -n "$game" ] && break
  sleep 1
done
[ -n "$game" ] || { echo "the game did not start"; cat "$data/console.txt"; exit 1; }
log="$data/player.log"
count() { local n; n=$(grep -c "$1" "$log" 2>/dev/null); echo "${n:-0}"; }
echo "minute  load  level  rss_MiB  managed  c_used  c_free  gpu"
end=$(( $(date +%s) + minutes * 60 ))
start=$(date +%s)
seen=0
while kill -0 "$game" 2>/dev/null && [ "$(date +%s)" -lt "$end" ]; do
  sleep 1
  loads=$(count "GPU resources in GamePlayScene:")
  [ "$loads" -gt "$seen" ] || continue
  seen=$loads
  rss=$(awk '/VmRSS/ {printf "%.1f", $2/1024}' "/proc/$game/status")
  gpu=$(grep "GPU resources in GamePlayScene:" "$log" | tail -n 1 | sed 's/.*GamePlayScene: //')
  mem=$(grep "Memory in GamePlayScene:" "$log" | tail -n 1)
  managed=$(sed -n 's/.*managed \([0-9.]*\) MiB.*/\1/p' <<<"$mem")
  cused=$(sed -n 's/.*C heap in use \([0-9.]*\) MiB.*/\1/p' <<<"$mem")
  cfree=$(sed -n 's/.*free in arenas \([0-9.]*\) MiB.*/\1/p' <<<"$mem")
  # The bot names the level in the level's first frames.
  for _ in $(seq 1 10); do [ "$(count "Autopilot: playing level")" -ge "$seen" ] && break; sleep 1; done
  level=$(grep "Autopilot: playing level" "$log" | tail -n 1 | sed 's/.*playing level //')
  printf "%6.1f  %4d  %5s  %7s  %7s  %6s  %6s  %s\n" "$(awk -v s=$(( $(date +%s) - start )) 'BEGIN {print s / 60}')" \
    "$seen" "${level:--}" "$rss" "${managed:--}" "${cused:--}" "${cfree:--}" "$gpu"
done
if ! kill -0 "$game" 2>/dev/null; then echo "the game ended early"; tail -n 5 "$data/console.txt"; fi
echo "data folder: $data"
