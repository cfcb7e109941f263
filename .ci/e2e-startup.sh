#!/usr/bin/env bash
# End-to-end in a real window (run under xvfb-run): a fresh data folder starts at the splash, goes on to the
# consent popup (no consent service is configured, so it asks), accepts it with Enter, skips the intro with Esc
# and has to end on the level map. Each key waits for the game's log to say its screen is up, so a slow machine
# only makes the run longer; once the map is reached the game is stopped with SIGTERM, which ends it in order
# (screenshot and summary included). Keys are held for 100 ms: a press and release inside one frame is lost.
set -euo pipefail
out=${1:-out/e2e-startup.png}
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
log="$data/log.txt"
key() { xdotool keydown "$1"; sleep 0.1; xdotool keyup "$1"; }
await() { # a line of the log, within a minute
  for _ in $(seq 1 600); do grep -q "$1" "$log" 2>/dev/null && return 0; sleep 0.1; done
  echo "e2e: the game never logged '$1'" >&2; cat "$log" >&2; kill "$game" 2>/dev/null || true; exit 1
}
dotnet run --project src/Brume.Desktop -c Release --no-build -- --seconds 120 --data-dir "$data" --screenshot "$out" \
  > "$data/summary.json" 2> "$log" &
game=$!
await "Consent: the popup asks the player"
sleep 0.5
key Return   # accept and play
await "Presentation: shown"
sleep 1
key Escape   # skip the intro
await "Presentation: over"
sleep 2      # the level map's first frames
kill -TERM "$game"
wait "$game" || true
cat "$data/summary.json"
grep -q '"scene":"HomeScene"' "$data/summary.json" || { echo "e2e: the run did not reach the level map" >&2; cat "$log" >&2; exit 1; }
