#!/usr/bin/env bash
# The releases as a player gets them: the Linux archive unpacked into an empty home and run from there under Xvfb
# with no .NET on the PATH, to the level map; the Windows and macOS folders checked for their executable and every
# native library. Run from the repository root, with xvfb-run installed.
set -euo pipefail
bash release/publish.sh linux-x64
bash release/publish.sh --no-archive win-x64 osx-arm64
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
for rid in win-x64 osx-arm64; do bash release/check-folder.sh "$rid" "dist/brume-$version-$rid"; done

home=$(mktemp -d)
trap 'rm -rf "$home"' EXIT
tar -C "$home" -xzf "dist/brume-$version-linux-x64.tar.gz"
game="$home/brume-$version-linux-x64"
bash release/check-folder.sh linux-x64 "$game"
mkdir "$home/bin"   # the PATH: nothing on it, so no dotnet either
run() { env -u DOTNET_ROOT -u XDG_DATA_HOME -u XDG_CACHE_HOME -u BRUME_ART_CACHE HOME="$home" PATH="$home/bin" "$@"; }
if run sh -c 'command -v dotnet' >/dev/null 2>&1; then echo "release smoke: dotnet is still reachable" >&2; exit 1; fi

printed=$(run "$game/brume" --version)
[[ $printed == "Brume $version" ]] || { echo "release smoke: --version printed '$printed', not 'Brume $version'" >&2; exit 1; }

# Straight to the level map: the first-start screens before it (consent, the intro) have an end-to-end run of their own.
xvfb-run -a -s "-screen 0 1280x720x24" env -u DOTNET_ROOT -u XDG_DATA_HOME -u XDG_CACHE_HOME -u BRUME_ART_CACHE \
  HOME="$home" PATH="$home/bin" "$game/brume" --scene HomeScene --seconds 8 --screenshot "$home/map.png" > "$home/summary.json"
cat "$home/summary.json"
grep -q '"scene":"HomeScene"' "$home/summary.json" || { echo "release smoke: the run did not reach the level map" >&2; exit 1; }
grep -q "\"version\":\"$version\"" "$home/summary.json" || { echo "release smoke: the summary lacks version $version" >&2; exit 1; }
log="$home/.local/share/brume/brume.log"
head -n 1 "$log" | grep -q "INFO  Brume $version " || { echo "release smoke: the log does not open with the version: $(head -n 1 "$log")" >&2; exit 1; }
grep -q 'Window icon: ' "$log" || { echo "release smoke: the window got no icon" >&2; cat "$log" >&2; exit 1; }
grep -q '(pre-built,' "$log" || { echo "release smoke: the first start did not use the pre-built art" >&2; cat "$log" >&2; exit 1; }
# The art's own files only: the synthesised sounds are kept in a folder of the cache too.
[[ -z $(find "$home/.cache/brume/art" -maxdepth 1 -type f 2>/dev/null) ]] || { echo "release smoke: the first start wrote an art cache" >&2; exit 1; }
run "$game/brume" --check-png "$home/map.png"
mkdir -p out && cp "$home/map.png" out/release-map.png
