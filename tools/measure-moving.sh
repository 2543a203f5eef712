#!/usr/bin/env bash
# What a screen that moves costs: the share of one core the game uses over 20 s, and its resident memory at the end,
# in a window filling a 1600x900 virtual screen of its own. Each screen is measured in a fresh data folder, English
# chosen:
#   telltime  tell-the-time (--level TellTime) with Tavik idle once he has read the time and asked for one, nothing
#             touched;
#   drag      the same with the minute hand dragged round the face without pause (xdotool);
#   bus       the bus game (--level HalfAndWholeHours) from its start, while Tavik speaks;
#   menu      the menu left alone.
# Usage: tools/measure-moving.sh [--screens telltime,drag,bus,menu] [--runs N] [SECONDS] [path/to/TavikClock.dll ...]
#   (default: all four screens, one run each, 20 s, the Release build; several builds are measured turn about, screen
#   by screen, so that they share the machine's load)
set -euo pipefail
cd "$(dirname "$0")/.."
source tools/measure-common.sh
screens=telltime,drag,bus,menu
runs=1
while [[ "${1:-}" == --* ]]; do
  case $1 in
    --screens) screens=$2; shift 2 ;;
    --runs) runs=$2; shift 2 ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done
seconds=20
if [[ "${1:-}" =~ ^[0-9]+$ ]]; then seconds=$1; shift; fi
builds=("$@")
[ ${#builds[@]} -gt 0 ] || builds=(src/Desktop/bin/Release/net10.0/TavikClock.dll)
command -v xdotool >/dev/null || { echo "the hand is dragged with xdotool: apt-get install xdotool" >&2; exit 1; }
# The clock's middle in tell-the-time in the default 1600x900 window, and how far out on the minute hand to hold it.
centre=(799 494)
radius=150
# Tell-the-time takes the child's turn once Tavik has read the time and asked for one, some 11 s after it shows.
asked=14
# How wide the printed build-and-screen and share columns are.
name_width=70 share_width=6

start_display 1600x900
dragger=
trap '[ -z "$dragger" ] || kill "$dragger" 2>/dev/null || true; cleanup' EXIT

# Holds the minute hand where the clock started, at the minute the game was started in, and turns it round the face,
# a turn every four seconds, until killed.
drag_round() {
  local window=$1 minute=$2 angle x y
  angle=$(( (90 - 6 * minute + 360) % 360 ))
  read -r x y < <(awk -v a=$angle -v r=$radius -v cx="${centre[0]}" -v cy="${centre[1]}" 'BEGIN { printf "%d %d\n", cx + r * cos(a * 3.14159 / 180), cy - r * sin(a * 3.14159 / 180) }')
  xdotool mousemove --window "$window" "$x" "$y" mousedown 1
  while true; do
    angle=$(( (angle - 6 + 360) % 360 ))
    read -r x y < <(awk -v a=$angle -v r=$radius -v cx="${centre[0]}" -v cy="${centre[1]}" 'BEGIN { printf "%d %d\n", cx + r * cos(a * 3.14159 / 180), cy - r * sin(a * 3.14159 / 180) }')
    xdotool mousemove --window "$window" "$x" "$y"
    sleep 0.066
  done
}

measure() {
  local screen=$1 build=$2 data
  data=$(new_data_folder)
  printf 'String:en' >"$data/UserData/language"
  local log=$data/out.txt args=() shown settle
  : >"$log"
  case $screen in
    telltime | drag) args=(--level TellTime) shown=ClockScreen settle=$asked ;;
    bus) args=(--level HalfAndWholeHours) shown=ClockScreen settle=1 ;;
    menu) shown=MenuScreen settle=5 ;;
    *) echo "unknown screen $screen" >&2; return 1 ;;
  esac
  local minute
  minute=$((10#$(date +%M)))
  dotnet "$build" --data-dir "$data" "${args[@]}" >"$log" 2>&1 &
  local pid=$!
  await_shown "$shown" "$log" 60 || { kill -KILL "$pid"; return 1; }
  sleep "$settle"
  if [ "$screen" = drag ]; then
    drag_round "$(game_window)" "$minute" &
    dragger=$!
    sleep 0.5
  fi
  sample "$pid"
  if [ -n "$dragger" ]; then kill "$dragger" 2>/dev/null || true; wait "$dragger" 2>/dev/null || true; dragger=; xdotool mouseup 1 || true; fi
  stop_game "$pid"
}

echo "A moving screen for ${seconds} s, 1600x900 virtual screen, ${runs} run(s) each:"
for screen in ${screens//,/ }; do
  for build in "${builds[@]}"; do report "$build" "$screen"; done
done
