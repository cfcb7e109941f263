#!/usr/bin/env bash
# End-to-end in a real window (run under xvfb-run): straight to the level map, tap level 1, then Play, and check
# that the play scene is what the run ends in. Buttons are held for 100 ms: a press and release inside one frame is lost.
set -euo pipefail
out=${1:-out/e2e-play.png}
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
click() { xdotool mousemove "$1" "$2"; sleep 0.1; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; }
dotnet run --project src/Brume.Desktop -c Release --no-build -- --scene HomeScene --seconds 14 --data-dir "$data" --screenshot "$out" > "$data/summary.json" 2> >(tee "$data/log.txt" >&2) &
game=$!
# The window shows the splash at once and the map once the content has loaded; the log says when.
for _ in $(seq 1 300); do
  grep -q 'shown and taking input' "$data/log.txt" 2>/dev/null && break
  sleep 0.1
done
# Level 1 on the map, again until the pre-game screen says it opened (a loaded machine draws its first frames late).
for _ in $(seq 1 12); do
  click 170 495
  for _ in $(seq 1 10); do grep -q 'Pre-game: level 1' "$data/brume.log" 2>/dev/null && break 2; sleep 0.1; done
done
sleep 1
click "${PLAY_X:-956}" "${PLAY_Y:-656}"   # Play on the pre-game screen
wait "$game"
cat "$data/summary.json"
grep -q '"level":1,' "$data/summary.json" || { echo "e2e: the run did not end in the play scene" >&2; exit 1; }
