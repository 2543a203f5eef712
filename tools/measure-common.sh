# What tools/measure-idle.sh and tools/measure-moving.sh share, sourced by both; it does nothing by itself.
#   start_display WxH       a virtual screen of that size on a display of its own (DISPLAY set) and a scratch folder
#                           ($scratch); both go at exit through cleanup, which a tool's own trap calls after its own
#                           clean-up;
#   new_data_folder         prints the path of an empty data folder in the scratch folder, UserData made;
#   await_shown NAME LOG S  waits up to S seconds for the game's log to say that the screen NAME is shown;
#   game_window             prints the game's window id (xdotool);
#   sample PID              sets share (per cent of one core) and rss (kB) for the game over the next $seconds seconds;
#   stop_game PID           ends the game, hard if it does not end on SIGTERM within a few seconds;
#   report BUILD SCREEN     runs the tool's own `measure SCREEN BUILD`, which sets share and rss, $runs times and
#                           prints the median, least and most share and the largest rss, in columns $name_width and
#                           $share_width wide.

ticks=$(getconf CLK_TCK)

start_display() {
  # A display number of its own, so that runs in parallel do not share a screen.
  display=:$((RANDOM % 400 + 100))
  while [ -e "/tmp/.X11-unix/X${display#:}" ]; do display=:$((RANDOM % 400 + 100)); done
  Xvfb "$display" -screen 0 "$1x24" -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  scratch=$(mktemp -d)
  trap cleanup EXIT
  export DISPLAY=$display
  sleep 1
}

cleanup() {
  kill "$xvfb" 2>/dev/null || true
  rm -rf "$scratch"
}

new_data_folder() {
  local data=$scratch/data-$RANDOM$RANDOM
  mkdir -p "$data/UserData"
  echo "$data"
}

await_shown() {
  local name=$1 log=$2 seconds=$3
  for _ in $(seq $((seconds * 10))); do grep -q "$name shown" "$log" && break; sleep 0.1; done
  grep -q "$name shown" "$log" || { echo "$name was not reached; the log ends:" >&2; tail -5 "$log" >&2; return 1; }
}

game_window() {
  xdotool search --sync --name "^Tavik.s Clock$" | head -1
}

sample() {
  local pid=$1 before after
  before=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
  sleep "$seconds"
  after=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
  rss=$(awk '/^VmRSS/ { print $2 }' "/proc/$pid/status")
  share=$(awk -v c="$((after - before))" -v t="$ticks" -v s="$seconds" 'BEGIN { printf "%.1f", 100 * c / t / s }')
}

stop_game() {
  local pid=$1
  kill -TERM "$pid" 2>/dev/null || true
  for _ in $(seq 30); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
  kill -KILL "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
}

report() {
  local build=$1 screen=$2 shares=() rsses=()
  for _ in $(seq "$runs"); do
    # A run that fails says why and is left out of the figures.
    if measure "$screen" "$build"; then shares+=("$share") rsses+=("$rss"); fi
  done
  [ ${#shares[@]} -gt 0 ] || { echo "$build $screen: no run succeeded"; return; }
  printf '%s\n' "${shares[@]}" | sort -n | awk -v n="$build $screen" -v r="$(printf '%s\n' "${rsses[@]}" | sort -n | tail -1)" \
    -v nw="$name_width" -v sw="$share_width" '{ v[NR] = $1 } END {
      printf "%-" nw "s %" sw ".1f%% of a core (%.1f-%.1f) %6.0f MB resident at most\n", n, v[int((NR + 1) / 2)], v[1], v[NR], r / 1024 }'
}
