#!/usr/bin/env bash
# Builds the self-contained releases: dist/brume-<version>-<rid>/ and its archive (.tar.gz for Linux, .zip for
# Windows and macOS). With no runtime given, all four; --no-archive leaves only the folders (CI checks them).
#   release/publish.sh [--no-archive] [linux-x64] [win-x64] [osx-arm64] [osx-x64]
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

archive=1
rids=()
for a in "$@"; do
  case "$a" in
    --no-archive) archive=0 ;;
    linux-x64|win-x64|osx-arm64|osx-x64) rids+=("$a") ;;
    *) echo "publish: unknown argument '$a' (runtimes: linux-x64 win-x64 osx-arm64 osx-x64)" >&2; exit 2 ;;
  esac
done
((${#rids[@]})) || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[[ $version =~ ^[0-9A-Za-z.+-]+$ ]] || { echo "publish: no usable <Version> in Directory.Build.props" >&2; exit 1; }
project=src/Brume.Desktop
prebuilt=dist/prebuilt

# The atlases and icons, made once by the game itself, so they carry the keys a start computes.
echo "publish: pre-building the art ($version)"
dotnet build "$project" -c Release -nologo -v q
rm -rf "$prebuilt"
mkdir -p dist
dotnet "$project/bin/Release/net10.0/Brume.Desktop.dll" --prebuild "$prebuilt" 2>"dist/prebuild.log" \
  || { cat dist/prebuild.log >&2; exit 1; }

for rid in "${rids[@]}"; do
  name="brume-$version-$rid"
  out="dist/$name"
  raw="dist/publish/$rid"
  echo "publish: $name"
  # A fresh intermediate folder: the Windows icon is compiled in, and an incremental build would keep an old one.
  rm -rf "$project/obj/Release/net10.0/$rid" "$project/bin/Release/net10.0/$rid" "$raw" "$out" "dist/$name".*
  dotnet publish "$project" -p:PublishProfile="$rid" -nologo -v q
  # Symbols help a developer, not a player, and the native ones are most of the Windows download.
  find "$raw" -name '*.pdb' -delete

  case "$rid" in
    linux-x64)
      mv "$raw" "$out"
      mv "$out/Brume.Desktop" "$out/brume"
      cp release/linux/brume.desktop release/linux/install-desktop-entry.sh "$out/"
      ;;
    win-x64)
      mv "$raw" "$out"
      mv "$out/Brume.Desktop.exe" "$out/Brume.exe"
      ;;
    osx-*)
      # An application bundle: the published folder is its Contents/MacOS, where the game finds its content.
      contents="$out/Brume.app/Contents"
      mkdir -p "$contents/Resources"
      mv "$raw" "$contents/MacOS"
      mv "$contents/MacOS/Brume.Desktop" "$contents/MacOS/Brume"
      sed "s/@VERSION@/$version/g" release/macos/Info.plist > "$contents/Info.plist"
      cp "$prebuilt/icons/brume.icns" "$contents/Resources/brume.icns"
      ;;
  esac
  app="$out"
  [[ $rid == osx-* ]] && app="$out/Brume.app/Contents/MacOS"
  mkdir -p "$app/prebuilt"
  cp -r "$prebuilt/art" "$app/prebuilt/art"
  cp -r "$prebuilt/icons" "$app/icons"
  cp CHANGELOG.md "$out/"

  if ((archive)); then
    if [[ $rid == linux-* ]]; then
      tar -C dist -czf "dist/$name.tar.gz" "$name"
    else
      command -v zip >/dev/null 2>&1 || { echo "publish: 'zip' is needed for the $rid archive" >&2; exit 1; }
      (cd dist && zip -qry "$name.zip" "$name")
    fi
    echo "publish: dist/$(ls dist | grep -F "$name." | head -n 1)"
  fi
done
