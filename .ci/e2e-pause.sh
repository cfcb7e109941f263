#!/usr/bin/env bash
# End-to-end in a real window (run under xvfb-run): a level opened from the command line is paused with Esc, resumed
# with Enter on the pause menu's Resume, and paused again, so the last frame (the screenshot) is the pause menu over
# the stopped level. Every step waits for what the game reports in its log, never for a fixed time.
set -euo pipefail
out=${1:-out/e2e-pause.png}
data=$(mktemp -d)
game=
trap 'if [[ -n $game ]]; then kill "$game" 2>/dev/null || true; fi; rm -rf "$data"' EXIT
log="$data/run.log"
source "$(dirname "$0")/window-wait.sh"

# --seconds only bounds a run that goes wrong; the run is ended once the level is paused the second time.
src/Brume.Desktop/bin/Release/net10.0/Brume.Desktop --level 1 --seconds 300 --data-dir "$data" --screenshot "$out" \
  > "$data/summary.json" 2> "$log" &
game=$!

wait_for_line "Window: SampleScene shown and taking input"
before=$(log_lines)
xdotool key Escape
wait_for_line "Screen shown: Pause" "$before"
before=$(log_lines)
xdotool key Return   # Resume has the focus
wait_for_line "Pause: menu closed" "$before"
before=$(log_lines)
xdotool key Escape   # a level that runs again can be paused again
wait_for_line "Screen shown: Pause" "$before"
stop_game
cat "$data/summary.json"
grep -q '"level":1,' "$data/summary.json" || { echo "e2e: the run did not end in the play scene" >&2; exit 1; }
