#!/usr/bin/env bash
# End-to-end in a real window (run under xvfb-run): straight to the level map, tap level 1, then Play, and check
# that the play scene is what the run ends in. Every step waits for what the game reports in its log ("Screen
# shown: NAME", and "Pointer down on NAME" before a button is let go), never for a fixed time, so a loaded machine
# only makes the run slower.
set -euo pipefail
out=${1:-out/e2e-play.png}
data=$(mktemp -d)
game=
trap 'if [[ -n $game ]]; then kill "$game" 2>/dev/null || true; fi; rm -rf "$data"' EXIT
log="$data/run.log"
source "$(dirname "$0")/window-wait.sh"

# The built executable itself, not `dotnet run`, so the stop signal below reaches the game.
# --seconds only bounds a run that goes wrong; the run is ended once it has reached the play scene.
src/Brume.Desktop/bin/Release/net10.0/Brume.Desktop --scene HomeScene --seconds 300 --data-dir "$data" \
  --screenshot "$out" > "$data/summary.json" 2> "$log" &
game=$!

wait_for_line "Screen shown: LevelMenu"
click_on 170 495 "Level 1"   # on the map
wait_for_line "Screen shown: GamePreparation"
click_on "${PLAY_X:-956}" "${PLAY_Y:-656}" "Play"   # on the pre-game screen
wait_for_line "Level: 1"   # the play scene has been built; the frame after it is drawn before the game stops
stop_game
cat "$data/summary.json"
grep -q '"level":1,' "$data/summary.json" || { echo "e2e: the run did not end in the play scene" >&2; exit 1; }
