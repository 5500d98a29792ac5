#!/usr/bin/env bash
# Makes the builds players unpack and run: self-contained (no .NET SDK or runtime needed), one
# folder per platform holding the program, its content, the fonts with their licence, raylib's
# native library and the players' README.txt, each packed as an archive.
#
#   tools/release.sh [RID ...]   default: linux-x64 win-x64 osx-x64 osx-arm64
#   BLADEWAY_DIST=DIR            where the folders and archives go (default: dist/ in the repository)
#
# Writes DIST/Bladeway-RID/ and DIST/Bladeway-RID.tar.gz (.zip for Windows). A macOS build whose
# runtime packs don't restore here is skipped with a line saying so; any other failure, or a
# build missing one of its parts, ends the script with a non-zero exit.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
dist="${BLADEWAY_DIST:-$repo/dist}"
mkdir -p "$dist"
dist="$(cd "$dist" && pwd)"
if [ $# -gt 0 ]; then
  rids=("$@")
else
  rids=(linux-x64 win-x64 osx-x64 osx-arm64)
fi

# Builds go through their own intermediate folder so the tree's bin/ and obj/ stay as they are.
work="$(mktemp -d -t bladeway-release.XXXXXX)"
trap 'rm -rf "$work"' EXIT

made=()
skipped=()
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-*|osx-*) program=Bladeway; native=libraylib.so ;;
    win-*) program=Bladeway.exe; native=raylib.dll ;;
    *) echo "release: unknown runtime '$rid' (linux-x64, win-x64, osx-x64, osx-arm64)" >&2; exit 2 ;;
  esac
  case "$rid" in osx-*) native=libraylib.dylib ;; esac
  name="Bladeway-$rid"
  out="$dist/$name"
  rm -rf "$out" "$dist/$name.tar.gz" "$dist/$name.zip"
  echo "release: $rid"
  # Symbols embedded: a player's log still shows file and line in a stack trace.
  if ! dotnet publish "$repo/src/Bladeway.Desktop" -c Release -r "$rid" --self-contained true \
      -p:DebugType=embedded --artifacts-path "$work/artifacts" -o "$out" -nologo -v q >"$work/$rid.log" 2>&1; then
    if [[ "$rid" == osx-* ]] && grep -q -E "NU1101|NU1102|NETSDK1084|NETSDK1083|NETSDK1112|Unable to find package" "$work/$rid.log"; then
      echo "release: $rid skipped: its .NET runtime packs did not restore on this machine" >&2
      skipped+=("$rid")
      rm -rf "$out"
      continue
    fi
    cat "$work/$rid.log" >&2
    echo "release: the $rid build failed" >&2
    exit 1
  fi
  missing=()
  for part in "$program" "$native" Bladeway.dll README.txt Resources/Audio/win.wav \
      Resources/Fonts/DejaVuSans.ttf Resources/Fonts/DejaVu-LICENSE.txt; do
    [ -e "$out/$part" ] || missing+=("$part")
  done
  if [ ${#missing[@]} -gt 0 ]; then
    echo "release: the $rid build lacks ${missing[*]}" >&2
    exit 1
  fi
  case "$rid" in
    win-*)
      if command -v zip >/dev/null 2>&1; then
        (cd "$dist" && zip -qr "$name.zip" "$name")
        archive="$dist/$name.zip"
      else
        echo "release: zip is not installed; packing $rid as .tar.gz" >&2
        tar -czf "$dist/$name.tar.gz" -C "$dist" "$name"
        archive="$dist/$name.tar.gz"
      fi
      ;;
    *)
      tar -czf "$dist/$name.tar.gz" -C "$dist" "$name"
      archive="$dist/$name.tar.gz"
      ;;
  esac
  made+=("$archive ($(du -sh "$out" | cut -f1) unpacked)")
done

echo
for m in "${made[@]}"; do
  echo "release: made $m"
done
for s in "${skipped[@]}"; do
  echo "release: skipped $s (runtime packs not available here)"
done
