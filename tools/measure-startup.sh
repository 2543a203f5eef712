#!/usr/bin/env bash
# How soon the game shows itself, counted from its process's start by its own log lines, on a virtual screen of its
# own: the first frame (a first start, with an empty data folder each run) and the menu (a warm cache: the language
# chosen and its downloads fetched by one run beforehand). The menu comes after the splash's own fixed waits.
# Usage: tools/measure-startup.sh [RUNS] [path/to/TavikClock.dll ...]   (default: 5 runs of the game ./play.sh builds)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=5
if [[ "${1:-}" =~ ^[0-9]+$ ]]; then runs=$1; shift; fi
builds=("$@")
[ ${#builds[@]} -gt 0 ] || builds=(src/Desktop/bin/Release/net10.0/publish/TavikClock.dll)
# Enough frames to reach the menu and fetch what it needs.
to_menu=600

scratch=$(mktemp -d)
# The X server picks a free display itself, so that runs beside other virtual screens do not clash.
Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3>"$scratch/display" 2>/dev/null &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$scratch"' EXIT
for _ in $(seq 50); do [ -s "$scratch/display" ] && break; sleep 0.1; done
export DISPLAY=:$(cat "$scratch/display")

# Seconds from the process's start to the first line containing the text, from a run's log.
seconds_to() {
  awk -v text="$2" '
    function at(line) { split(substr(line, 2, 12), t, ":"); return t[1] * 3600 + t[2] * 60 + t[3] }
    /First frame shown/ && !start { match($0, /shown [0-9.]+/); start = at($0) - substr($0, RSTART + 6, RLENGTH - 6) }
    index($0, text) && !found { found = at($0) }
    END { if (found && start) printf "%.3f", found - start; else printf "none" }' "$1"
}

# Each run's figure, then the range.
report() {
  printf '  %-12s' "$1"; shift
  printf ' %s' "$@"
  printf '%s\n' "$*" | tr ' ' '\n' | grep -v none | sort -n | awk 'NR == 1 { low = $1 } { high = $1 } END { if (NR) printf "   (%s to %s s)", low, high }'
  echo
}

for build in "${builds[@]}"; do
  echo "$build:"
  first=()
  for _ in $(seq "$runs"); do
    rm -rf "$scratch/data"
    dotnet "$build" --data-dir "$scratch/data" --frames 2 >"$scratch/log" 2>&1
    first+=("$(seconds_to "$scratch/log" "First frame shown")")
  done
  report "first frame" "${first[@]}"

  rm -rf "$scratch/warm"
  mkdir -p "$scratch/warm/UserData"
  printf 'String:en' >"$scratch/warm/UserData/language"
  dotnet "$build" --data-dir "$scratch/warm" --frames "$to_menu" >"$scratch/log" 2>&1
  grep -q "MenuScreen shown" "$scratch/log" || { echo "  the warm-up run did not reach the menu:"; tail -5 "$scratch/log"; continue; }
  menu=()
  for _ in $(seq "$runs"); do
    rm -rf "$scratch/data"
    cp -r "$scratch/warm" "$scratch/data"
    dotnet "$build" --data-dir "$scratch/data" --frames "$to_menu" >"$scratch/log" 2>&1
    menu+=("$(seconds_to "$scratch/log" "MenuScreen shown")")
  done
  report "menu, warm" "${menu[@]}"
  if grep -q "content server did not start" "$scratch/log"; then
    echo "  (the content server could not start, its port being taken: the figures are without it)"
  fi
done
