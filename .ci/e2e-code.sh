#!/usr/bin/env bash
# End-to-end in a real window (run under xvfb-run) against the real code service: a code is added with the
# service's own command, the game's code popup is opened from the map, the code is typed and sent with Enter,
# and the saved record must hold the prize (500 brains on top of a new player's 300). Every step waits for what
# the service or the game reports (their logs, then the settings file), never for a fixed time.
set -euo pipefail
out=${1:-out/e2e-code.png}
work=$(mktemp -d)
service=
game=
cleanup() {
  if [[ -n $game ]]; then kill "$game" 2>/dev/null || true; fi
  if [[ -n $service ]]; then kill "$service" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT
log="$work/game.log"
source "$(dirname "$0")/window-wait.sh"
codes=(dotnet run --project tools/Brume.CodeService -c Release --no-build -- --db "$work/codes.db")
"${codes[@]}" add E2EBRAINS 16 >/dev/null
"${codes[@]}" serve --urls http://127.0.0.1:0 >"$work/service.log" 2>&1 &
service=$!
game=$service log="$work/service.log" wait_for_line 'code service on'
address=$(grep -o 'http://127.0.0.1:[0-9]*/' "$work/service.log" | head -1)
[[ -n $address ]] || { cat "$work/service.log" >&2; echo "e2e-code: the code service did not start" >&2; exit 1; }

BRUME_CODE_SERVICE=$address src/Brume.Desktop/bin/Release/net10.0/Brume.Desktop --scene HomeScene --seconds 300 \
  --language en --data-dir "$work/data" --screenshot "$out" >/dev/null 2>"$log" &
game=$!
wait_for_line "Screen shown: LevelMenu"
click_on 1132 50 "CodeButton"       # the gift button opens the code popup, whose field takes the focus
wait_for_line "Screen shown: CodePopup"
xdotool type --delay 80 "e2ebrains"  # typed letters reach the game even inside one of its frames
xdotool key Return
wait_for_line " message "
wait_for_file_text "$work/data/prefs.json" 'stock\":800.0'
kill -TERM "$game"
wait "$game" || true
game=
grep -q 'stock\\":800.0' "$work/data/prefs.json" || {
  tail -20 "$log" >&2
  echo "e2e-code: the saved record does not hold the prize" >&2
  exit 1
}
echo "e2e-code: the code's 500 brains are in the saved record"
