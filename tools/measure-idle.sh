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
source tools/measure-common.sh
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
# Where the menu's settings button is in the default 1600x900 window, in pixels from its top left corner.
settings_button=(1480 96)
# How wide the printed build-and-screen and share columns are.
name_width=60 share_width=5

start_display 1920x1080

# A fresh data folder for the screen: empty for the first start, English chosen for the others.
data_for() {
  local data
  data=$(new_data_folder)
  [ "$1" = start ] || printf 'String:en' >"$data/UserData/language"
  [ "$music" = true ] || printf 'Bool:false' >"$data/UserData/audioOn"
  echo "$data"
}

# Waits up to 30 s for the log to say that a screen is shown, then lets it settle.
await_screen() {
  await_shown "$1" "$2" 30 || return 1
  sleep "$settle"
}

# Gets the game to the screen to be measured and lets it settle there.
reach() {
  local screen=$1 log=$2
  case $screen in
    start) await_screen LanguageScreen "$log" ;;
    menu) await_screen MenuScreen "$log" ;;
    settings)
      await_screen MenuScreen "$log" || return 1
      command -v xdotool >/dev/null || { echo "the settings screen is reached with xdotool: apt-get install xdotool" >&2; return 1; }
      xdotool mousemove --window "$(game_window)" "${settings_button[@]}" click 1
      await_screen SettingsScreen "$log" ;;
    *) echo "unknown screen $screen" >&2; return 1 ;;
  esac
}

# Starts the game on a screen, lets it settle, then sets the share of a core it used over the measured span and its memory.
measure() {
  local screen=$1 build=$2 data
  data=$(data_for "$screen")
  # A log of its own, made before the game starts, so no earlier run's lines can be taken for this one's.
  local log=$data/out.txt
  : >"$log"
  dotnet "$build" --data-dir "$data" >"$log" 2>&1 &
  local pid=$!
  reach "$screen" "$log" || { kill -KILL "$pid"; return 1; }
  sample "$pid"
  stop_game "$pid"
}

echo "A still screen for ${seconds} s, ${settle} s after it was shown, 1920x1080 virtual screen, ${runs} run(s) each, music $([ "$music" = true ] && echo on || echo off):"
for build in "${builds[@]}"; do
  for screen in ${screens//,/ }; do report "$build" "$screen"; done
done
