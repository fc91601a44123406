#!/usr/bin/env bash
# Soak run (not part of CI): the autopilot plays the ten levels again and again, headless, for N minutes in one
# process, and every INTERVAL seconds this prints the process's resident memory and the size of the log files.
# Usage: bench/soak.sh [MINUTES] [INTERVAL_SECONDS]
set -uo pipefail
cd "$(dirname "$0")/.."
minutes=${1:-20}
interval=${2:-60}
dotnet build -c Release src/Trailfare -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
data=$(mktemp -d)
dotnet src/Trailfare/bin/Release/net10.0/Trailfare.dll --headless --autopilot --levels 1000000 --data-dir "$data" \
  >"$data/console.txt" 2>&1 &
pid=$!
trap 'kill $pid 2>/dev/null' EXIT
echo "minute  rss_MiB  log_KiB  previous_log_KiB  cpu_s"
end=$(( $(date +%s) + minutes * 60 ))
start=$(date +%s)
while kill -0 $pid 2>/dev/null && [ "$(date +%s)" -lt "$end" ]; do
  sleep "$interval"
  kill -0 $pid 2>/dev/null || break
  rss=$(awk '/VmRSS/ {printf "%.1f", $2/1024}' /proc/$pid/status)
  log=$(( $(stat -c %s "$data/player.log" 2>/dev/null || echo 0) / 1024 ))
  prev=$(( $(stat -c %s "$data/player.log.1" 2>/dev/null || echo 0) / 1024 ))
  # CPU seconds used so far: shows the game is still playing once the log has reached its cap.
  cpu=$(awk '{printf "%.0f", ($14 + $15) / 100}' /proc/$pid/stat)
  printf "%6.1f  %7s  %7s  %16s  %s\n" "$(awk -v s=$(( $(date +%s) - start )) 'BEGIN {print s / 60}')" "$rss" "$log" "$prev" "$cpu"
done
if ! kill -0 $pid 2>/dev/null; then wait $pid; echo "the game ended early with exit code $?"; tail -n 5 "$data/console.txt"; fi
echo "data folder: $data"
