#!/usr/bin/env bash
# Checks that a release folder made by publish.sh holds its executable, the game's content and pre-built art, and
# every native library the game loads, each built for the folder's system and processor. Names what is missing.
#   release/check-folder.sh RID FOLDER
set -euo pipefail
rid=${1:?usage: check-folder.sh RID FOLDER}
dir=${2:?usage: check-folder.sh RID FOLDER}
[[ -d $dir ]] || { echo "check: $dir is not a folder" >&2; exit 1; }

# What the game loads at run time: the window and its GL (raylib), the art (SkiaSharp; HarfBuzz for any text in a
# picture), and the runtime itself with its native parts (crypto for the art cache's key, compression and
# networking for web requests).
case "$rid" in
  linux-x64)
    app=$dir; exe=brume; format=elf-x86_64
    natives=(libraylib.so libSkiaSharp.so libHarfBuzzSharp.so libcoreclr.so libclrjit.so libhostfxr.so libhostpolicy.so
      libSystem.Native.so libSystem.Security.Cryptography.Native.OpenSsl.so libSystem.IO.Compression.Native.so
      libSystem.Net.Security.Native.so)
    extras=(brume.desktop install-desktop-entry.sh)
    ;;
  win-x64)
    app=$dir; exe=Brume.exe; format=pe-x86_64
    natives=(raylib.dll libSkiaSharp.dll libHarfBuzzSharp.dll coreclr.dll clrjit.dll hostfxr.dll hostpolicy.dll
      System.IO.Compression.Native.dll)
    extras=()
    ;;
  osx-arm64|osx-x64)
    app=$dir/Brume.app/Contents/MacOS; exe=Brume
    format=macho-arm64; [[ $rid == osx-x64 ]] && format=macho-x86_64
    natives=(libraylib.dylib libSkiaSharp.dylib libHarfBuzzSharp.dylib libcoreclr.dylib libclrjit.dylib libhostfxr.dylib
      libhostpolicy.dylib libSystem.Native.dylib libSystem.Security.Cryptography.Native.Apple.dylib
      libSystem.IO.Compression.Native.dylib libSystem.Net.Security.Native.dylib)
    extras=(../Info.plist ../Resources/brume.icns)
    ;;
  *) echo "check: unknown runtime '$rid'" >&2; exit 2 ;;
esac

bytes() { od -An -v -tx1 -j "$2" -N "$3" "$1" | tr -d ' \n'; }
# The file's format and processor, read from its header.
kind() {
  local f=$1 magic
  magic=$(bytes "$f" 0 4)
  case "$magic" in
    7f454c46) [[ $(bytes "$f" 18 2) == 3e00 ]] && echo elf-x86_64 || echo elf-other ;;
    4d5a*)
      local pe; pe=$(bytes "$f" 60 4)
      pe=$((16#${pe:6:2}${pe:4:2}${pe:2:2}${pe:0:2}))
      [[ $(bytes "$f" "$pe" 6) == 504500006486 ]] && echo pe-x86_64 || echo pe-other ;;
    cffaedfe)
      case "$(bytes "$f" 4 4)" in 0c000001) echo macho-arm64 ;; 07000001) echo macho-x86_64 ;; *) echo macho-other ;; esac ;;
    cafebabe)
      # A universal binary: one (type, subtype, offset, size, align) record per processor.
      local n i cpus=""
      n=$((16#$(bytes "$f" 4 4)))
      for ((i = 0; i < n && i < 8; i++)); do cpus+=" $(bytes "$f" $((8 + 20 * i)) 4)"; done
      if [[ $format == macho-arm64 && $cpus == *0100000c* ]]; then echo macho-arm64
      elif [[ $format == macho-x86_64 && $cpus == *01000007* ]]; then echo macho-x86_64
      else echo macho-universal-without-it; fi ;;
    *) echo unknown ;;
  esac
}

missing=0
need() {
  if [[ ! -e $app/$1 ]]; then echo "check: $rid lacks $1" >&2; missing=1; return 1; fi
}
need "$exe" && [[ $rid != win-* && ! -x $app/$exe ]] && { echo "check: $rid: $exe is not executable" >&2; missing=1; }
for n in "$exe" "${natives[@]}"; do
  need "$n" || continue
  k=$(kind "$app/$n")
  [[ $k == "$format" ]] || { echo "check: $rid: $n is $k, not $format" >&2; missing=1; }
done
for f in Brume.Desktop.dll Brume.dll Brume.Platform.dll Raylib-cs.dll SkiaSharp.dll Svg.Skia.dll \
  content/art/app/icon.svg prebuilt/art/index.json icons/brume-256.png "${extras[@]}"; do
  need "$f" || true
done
compgen -G "$app/content/fonts/*.ttf" >/dev/null || { echo "check: $rid lacks a font in content/fonts" >&2; missing=1; }
((missing == 0)) || exit 1
echo "check: $rid ok: $exe and ${#natives[@]} native libraries for $format, content and pre-built art"
