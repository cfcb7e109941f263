#!/usr/bin/env bash
# End-to-end in a real window (run under xvfb-run): open level 1's pre-game screen, step the character carousel
# with its arrow and with the keys, buy a health pack, and check what the saved record holds afterwards.
# Buttons are held for 100 ms: a press and release inside one frame is lost.
set -euo pipefail
out=${1:-out/e2e-shop.png}
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
click() { xdotool mousemove "$1" "$2"; sleep 0.1; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; }
press() { xdotool key --delay 100 "$1"; }
dotnet run --project src/Brume.Desktop -c Release --no-build -- --scene HomeScene --seconds 10 --data-dir "$data" \
  --screenshot "$out" > "$data/summary.json" &
game=$!
for _ in $(seq 1 100); do
  xdotool search --name '^Brume$' >/dev/null 2>&1 && break
  sleep 0.1
done
# Level 1 on the map, again until the pre-game screen says it opened (a loaded machine draws its first frames late).
for _ in $(seq 1 12); do
  click 170 495
  for _ in $(seq 1 10); do grep -q 'Pre-game: level 1' "$data/brume.log" 2>/dev/null && break 2; sleep 0.1; done
done
grep -q 'Pre-game: level 1' "$data/brume.log" || { echo "e2e shop: the pre-game screen did not open" >&2; exit 1; }
sleep 0.8       # its pop-in
click 590 258   # the carousel's right arrow: the second character, still locked
sleep 0.5
press e         # one further with the key
sleep 0.5
press q         # and back: the second character is centred
sleep 0.5
click 1126 548  # buy the centred boost (a health pack, 60 brains)
wait "$game"
save="$data/prefs.json"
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
