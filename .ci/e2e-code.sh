#!/usr/bin/env bash
# End-to-end in a real window (run under xvfb-run) against the real code service: a code is added with the
# service's own command, the game's code popup is opened from the map, the code is typed and sent with Enter,
# and the saved record must hold the prize (500 brains on top of a new player's 300).
set -euo pipefail
out=${1:-out/e2e-code.png}
work=$(mktemp -d)
service=
game=
cleanup() {
  [[ -n $game ]] && kill "$game" 2>/dev/null || true
  [[ -n $service ]] && kill "$service" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
click() { xdotool mousemove "$1" "$2"; sleep 0.1; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; }
codes=(dotnet run --project tools/Brume.CodeService -c Release --no-build -- --db "$work/codes.db")
"${codes[@]}" add E2EBRAINS 16 >/dev/null
"${codes[@]}" serve --urls http://127.0.0.1:0 >"$work/service.log" 2>&1 &
service=$!
for _ in $(seq 1 100); do grep -q 'code service on' "$work/service.log" && break; sleep 0.1; done
address=$(grep -o 'http://127.0.0.1:[0-9]*/' "$work/service.log" | head -1)
[[ -n $address ]] || { cat "$work/service.log" >&2; echo "e2e-code: the code service did not start" >&2; exit 1; }

BRUME_CODE_SERVICE=$address dotnet run --project src/Brume.Desktop -c Release --no-build -- --scene HomeScene --seconds 16 \
  --language en --data-dir "$work/data" --screenshot "$out" >/dev/null 2>"$work/game.log" &
game=$!
# The gift button opens the code popup, whose field takes the focus; again until it says it opened (a loaded
# machine draws its first frames late).
for _ in $(seq 1 12); do
  click 1132 50
  for _ in $(seq 1 10); do grep -q 'Code popup: open' "$work/game.log" 2>/dev/null && break 2; sleep 0.1; done
done
sleep 1
xdotool type --delay 80 "e2ebrains"
sleep 0.3
xdotool key Return
for _ in $(seq 1 100); do grep -q ' message ' "$work/game.log" && break; sleep 0.1; done
sleep 1
wait "$game"
game=
grep -q 'stock\\":800.0' "$work/data/prefs.json" || {
  tail -20 "$work/game.log" >&2
  echo "e2e-code: the saved record does not hold the prize" >&2
  exit 1
}
echo "e2e-code: the code's 500 brains are in the saved record"
