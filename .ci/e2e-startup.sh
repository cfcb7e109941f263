#!/usr/bin/env bash
# End-to-end in a real window (run under xvfb-run): a fresh data folder starts at the splash, goes on to the
# consent popup (no consent service is configured, so it asks), accepts it with Enter, skips the intro with Esc
# and has to end on the level map. Each key waits for the game's log to say its screen is up and taking input,
# never for a fixed time, so a slow machine only makes the run longer; once the map is reached the game is stopped
# with SIGTERM, which ends it in order (screenshot and summary included).
set -euo pipefail
out=${1:-out/e2e-startup.png}
data=$(mktemp -d)
game=
trap 'if [[ -n $game ]]; then kill "$game" 2>/dev/null || true; fi; rm -rf "$data"' EXIT
log="$data/run.log"
source "$(dirname "$0")/window-wait.sh"
key() { xdotool key --delay 100 "$1"; }   # keys pressed and let go inside one frame still reach the game

src/Brume.Desktop/bin/Release/net10.0/Brume.Desktop --seconds 300 --data-dir "$data" --screenshot "$out" \
  > "$data/summary.json" 2> "$log" &
game=$!
wait_for_line "Screen shown: Consent"
wait_for_line "Consent: the popup asks the player"   # its accept button has the focus as it appears
key Return   # accept and play
wait_for_line "Screen shown: Presentation"
key Escape   # skip the intro
wait_for_line "Presentation: over"
wait_for_line "Screen shown: LevelMenu"
stop_game
cat "$data/summary.json"
grep -q '"scene":"HomeScene"' "$data/summary.json" || { echo "e2e: the run did not reach the level map" >&2; cat "$log" >&2; exit 1; }
