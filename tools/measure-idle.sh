#!/usr/bin/env bash
# What a still screen costs: the share of one core each program uses over 20 s, once started, and its resident
# memory at the end, all on one virtual screen. It measures the game's start screen for each build given, and the
# clock activity of Debian's gcompris-qt beside them (apt-get install gcompris-qt; left out when missing).
# Usage: tools/measure-idle.sh [SECONDS] [path/to/TavikClock.dll ...]   (default: 20 s, the Release build)
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=20
if [[ "${1:-}" =~ ^[0-9]+$ ]]; then seconds=$1; shift; fi
builds=("$@")
[ ${#builds[@]} -gt 0 ] || builds=(src/Desktop/bin/Release/net10.0/TavikClock.dll)
settle=5
ticks=$(getconf CLK_TCK)

display=:$((RANDOM % 400 + 100))
Xvfb "$display" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
scratch=$(mktemp -d)
trap 'kill $xvfb 2>/dev/null; rm -rf "$scratch"' EXIT
export DISPLAY=$display
sleep 1

# Starts a program, lets it settle, then reads its processor time and memory over the measured span.
measure() {
  local name=$1; shift
  "$@" >"$scratch/out" 2>&1 &
  local pid=$!
  sleep "$settle"
  local before after rss
  before=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
  sleep "$seconds"
  after=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
  rss=$(awk '/^VmRSS/ { print $2 }' "/proc/$pid/status")
  kill -TERM "$pid" 2>/dev/null || true
  # A program that does not end on SIGTERM within a few seconds is ended hard.
  for _ in $(seq 30); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
  kill -KILL "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  awk -v n="$name" -v c="$((after - before))" -v t="$ticks" -v s="$seconds" -v r="$rss" \
    'BEGIN { printf "%-48s %7.1f%% of a core %8.0f MB resident\n", n, 100 * c / t / s, r / 1024 }'
}

echo "A still screen for ${seconds} s after ${settle} s of start-up, 1920x1080 virtual screen:"
for build in "${builds[@]}"; do
  measure "$build" dotnet "$build" --data-dir "$scratch/data"
done
PATH=$PATH:/usr/games
if command -v gcompris-qt >/dev/null 2>&1; then
  measure "gcompris-qt clock activity" gcompris-qt --window --mute --launch clockgame
fi
