#!/usr/bin/env bash
# End-to-end in a real window (run under xvfb-run): open level 1's pre-game screen, step the character carousel
# with its arrow and with the keys, buy a health pack, and check what the saved record holds afterwards. Every step
# waits for what the game reports (its log, then the settings file it writes), never for a fixed time.
set -euo pipefail
out=${1:-out/e2e-shop.png}
data=$(mktemp -d)
game=
trap 'if [[ -n $game ]]; then kill "$game" 2>/dev/null || true; fi; rm -rf "$data"' EXIT
log="$data/run.log"
source "$(dirname "$0")/window-wait.sh"
press() { xdotool key --delay 100 "$1"; }   # keys pressed and let go inside one frame still reach the game

src/Brume.Desktop/bin/Release/net10.0/Brume.Desktop --scene HomeScene --seconds 300 --data-dir "$data" \
  --screenshot "$out" > "$data/summary.json" 2> "$log" &
game=$!
save="$data/prefs.json"

wait_for_line "Screen shown: LevelMenu"
click_on 170 495 "Level 1"          # on the map
wait_for_line "Screen shown: GamePreparation"
click_on 590 258 "Next"             # the carousel's right arrow: the second character, still locked
press e                             # one further with the key
press q                             # and back: the second character is centred
click_on 1126 548 "Buy"             # the centred boost (a health pack, 60 brains)
# The game writes its settings file soon after a change; the stop signal then writes it once more, in order.
wait_for_file_text "$save" '{\"id\":\"health\",\"is_equipped\":true,\"stock\":2}'
stop_game
expect() {
  grep -qF "$1" "$save" || { echo "e2e shop: the saved record lacks $2" >&2; cat "$save" >&2; exit 1; }
}
expect '{\"id\":\"health\",\"is_equipped\":true,\"stock\":2}' "the health pack bought"
expect '{\"id\":1,\"stock\":240.0}' "the 60 brains paid"
expect '{\"id\":\"xguy\",\"is_equipped\":true,\"is_unlock\":true' "the first character still equipped"
if grep -qF '\"is_equipped\":true,\"is_unlock\":false' "$save"; then
  echo "e2e shop: a locked character was equipped" >&2
  exit 1
fi
echo "e2e shop: bought a health pack for 60 brains; the locked characters passed on the way left the first one equipped"
