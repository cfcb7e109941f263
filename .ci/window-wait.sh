# Sourced by the window scripts: they wait for what the game reports in its log, never for a fixed time.
# Needs $log (the game's log file) and $game (its process id).

# Waits until a line after line $2 (default 0) of the log contains $1 (a fixed string), the game ends, or
# WINDOW_WAIT_CAP seconds pass (default 240: only a run that went wrong gets there, however loaded the machine).
wait_for_line() {
  local cap=${WINDOW_WAIT_CAP:-240} start=$SECONDS after=${2:-0}
  until tail -n "+$((after + 1))" "$log" 2>/dev/null | grep -qF -- "$1"; do
    if ! kill -0 "$game" 2>/dev/null; then
      echo "window: the game ended before \"$1\"" >&2; cat "$log" >&2; return 1
    fi
    if ((SECONDS - start >= cap)); then
      echo "window: no \"$1\" after $cap s" >&2; cat "$log" >&2; return 1
    fi
    sleep 0.05
  done
}

log_lines() { wc -l < "$log"; }

# Clicks at ($1, $2) on the object named $3: the button stays down until the game reports the press, since a press
# and release inside one of its frames would be lost.
click_on() {
  local before
  before=$(log_lines)
  xdotool mousemove "$1" "$2"
  xdotool mousedown 1
  wait_for_line "Pointer down on $3" "$before"
  xdotool mouseup 1
}

# Waits until file $1 holds the fixed text $2 (a file the game writes), the game ends, or the cap.
wait_for_file_text() {
  local cap=${WINDOW_WAIT_CAP:-240} start=$SECONDS
  until grep -qF -- "$2" "$1" 2>/dev/null; do
    if ! kill -0 "$game" 2>/dev/null; then
      echo "window: the game ended before $1 held $2" >&2; cat "$log" >&2; return 1
    fi
    if ((SECONDS - start >= cap)); then
      echo "window: $1 did not hold $2 after $cap s" >&2; cat "$log" >&2; return 1
    fi
    sleep 0.05
  done
}

# Stops the game with SIGTERM and fails unless it ended in order (0, or 128 + SIGTERM: saved and stopped).
stop_game() {
  local code=0
  kill -TERM "$game"
  wait "$game" || code=$?
  game=
  [[ $code == 0 || $code == 143 ]] || { echo "e2e: the game ended with $code" >&2; cat "$log" >&2; exit 1; }
}
