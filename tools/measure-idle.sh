#!/usr/bin/env bash
# What a still screen costs: the share of one core the game uses over 20 s once the screen has settled, and its
# resident memory at the end, on a virtual screen of its own. Each screen is measured in a fresh data folder:
#   start     the first start, which stops at the language screen;
#   menu      English already chosen, so the game opens on the menu;
#   settings  the menu, then a click on its settings button (xdotool, as a user's click reaches the window).
# Usage: tools/measure-idle.sh [--screens start,menu,settings] [--runs N] [--no-music] [SECONDS] [path/to/TavikClock.dll ...]
#   (default: all three screens, one run each, 20 s, the Release build; with several runs the range is printed too;
#   --no-music switches the menu's music off beforehand, as a player can, to tell the music's share from the rest)
set -euo pipefail
cd "$(dirname "$0")/.."
screens=start,menu,settings
runs=1
music=true
while [[ "${1:-}" == --* ]]; do
  case $1 in
    --screens) screens=$2; shift 2 ;;
    --runs) runs=$2; shift 2 ;;
    --no-music) music=false; shift ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done
seconds=20
if [[ "${1:-}" =~ ^[0-9]+$ ]]; then seconds=$1; shift; fi
builds=("$@")
[ ${#builds[@]} -gt 0 ] || builds=(src/Desktop/bin/Release/net10.0/TavikClock.dll)
settle=5
ticks=$(getconf CLK_TCK)
# Where the menu's settings button is in the default 1600x900 window, in pixels from its top left corner.
settings_button=(1480 96)

# A display number of its own, so that runs in parallel do not share a screen.
display=:$((RANDOM % 400 + 100))
while [ -e "/tmp/.X11-unix/X${display#:}" ]; do display=:$((RANDOM % 400 + 100)); done
Xvfb "$display" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
scratch=$(mktemp -d)
trap 'kill $xvfb 2>/dev/null; rm -rf "$scratch"' EXIT
export DISPLAY=$display
sleep 1

# A fresh data folder for the screen: empty for the first start, English chosen for the others.
data_for() {
  local data=$scratch/data-$RANDOM$RANDOM
  mkdir -p "$data/UserData"
  [ "$1" = start ] || printf 'String:en' >"$data/UserData/language"
  [ "$music" = true ] || printf 'Bool:false' >"$data/UserData/audioOn"
  echo "$data"
}

# Waits up to 30 s for the log to say that a screen is shown, then lets it settle.
await_screen() {
  local name=$1 log=$2
  for _ in $(seq 300); do grep -q "$name shown" "$log" && break; sleep 0.1; done
  grep -q "$name shown" "$log" || { echo "$name was not reached; the log ends:" >&2; tail -5 "$log" >&2; return 1; }
  sleep "$settle"
}

# Gets the game to the screen to be measured and lets it settle there.
reach() {
  local screen=$1 pid=$2 log=$3
  case $screen in
    start) await_screen LanguageScreen "$log" ;;
    menu) await_screen MenuScreen "$log" ;;
    settings)
      await_screen MenuScreen "$log" || return 1
      command -v xdotool >/dev/null || { echo "the settings screen is reached with xdotool: apt-get install xdotool" >&2; return 1; }
      local window
      window=$(xdotool search --sync --name "^Tavik.s Clock$" | head -1)
      xdotool mousemove --window "$window" "${settings_button[@]}" click 1
      await_screen SettingsScreen "$log" ;;
    *) echo "unknown screen $screen" >&2; return 1 ;;
  esac
}

# Starts the game on a screen, lets it settle, then prints the share of a core it used over the measured span and its memory.
measure() {
  local screen=$1 build=$2 data
  data=$(data_for "$screen")
  # A log of its own, made before the game starts, so no earlier run's lines can be taken for this one's.
  local log=$data/out.txt
  : >"$log"
  dotnet "$build" --data-dir "$data" >"$log" 2>&1 &
  local pid=$!
  reach "$screen" "$pid" "$log" || { kill -KILL "$pid"; return 1; }
  local before after
  before=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
  sleep "$seconds"
  after=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
  rss=$(awk '/^VmRSS/ { print $2 }' "/proc/$pid/status")
  kill -TERM "$pid" 2>/dev/null || true
  # A program that does not end on SIGTERM within a few seconds is ended hard.
  for _ in $(seq 30); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
  kill -KILL "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  share=$(awk -v c="$((after - before))" -v t="$ticks" -v s="$seconds" 'BEGIN { printf "%.1f", 100 * c / t / s }')
}

echo "A still screen for ${seconds} s, ${settle} s after it was shown, 1920x1080 virtual screen, ${runs} run(s) each, music $([ "$music" = true ] && echo on || echo off):"
for build in "${builds[@]}"; do
  for screen in ${screens//,/ }; do
    shares=() rsses=()
    for _ in $(seq "$runs"); do
      # A run that fails says why and is left out of the figures.
      if measure "$screen" "$build"; then shares+=("$share") rsses+=("$rss"); fi
    done
    [ ${#shares[@]} -gt 0 ] || { echo "$build $screen: no run succeeded"; continue; }
    printf '%s\n' "${shares[@]}" | sort -n | awk -v n="$build $screen" -v r="$(printf '%s\n' "${rsses[@]}" | sort -n | tail -1)" \
      '{ v[NR] = $1 } END { printf "%-60s %5.1f%% of a core (%.1f-%.1f) %6.0f MB resident at most\n", n, v[int((NR + 1) / 2)], v[1], v[NR], r / 1024 }'
  done
done
