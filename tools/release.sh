#!/usr/bin/env bash
# Makes the builds players unpack and run: self-contained (no .NET SDK or runtime needed), one
# folder per platform holding the program, its content, the fonts with their licence, raylib's
# native library and the players' README.txt, each packed as an archive. The Linux build is
# native code (Native AOT, trimmed), linked with the machine's C toolchain, which the script
# installs from Debian's packages when it is missing; the others are self-contained .NET with
# their code compiled ahead of time (ReadyToRun). Every build is deterministic, with the
# machine's paths mapped away, and ships no symbol or doc-comment files.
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

as_root() {
  if [ "$(id -u)" = 0 ]; then "$@"; elif command -v sudo >/dev/null 2>&1; then sudo "$@"; else return 1; fi
}

# The native build links with clang (or gcc, when that is all there is) against zlib; install
# them when they are missing.
linker=()
native_toolchain() {
  local missing=()
  if ! command -v clang >/dev/null 2>&1; then
    if command -v gcc >/dev/null 2>&1; then
      linker=(-p:CppCompilerAndLinker=gcc)
    else
      missing+=(clang)
    fi
  fi
  if ! { [ -e /usr/include/zlib.h ] || dpkg -s zlib1g-dev >/dev/null 2>&1; }; then
    missing+=(zlib1g-dev)
  fi
  if [ ${#missing[@]} -gt 0 ]; then
    echo "release: installing ${missing[*]} for the native build"
    as_root apt-get update -qq >/dev/null
    as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
  fi
}

# Archives list their files in one order, stamped with the commit's time and no owner, so the
# same build packs to the same bytes.
stamp="$(git -C "$repo" log -1 --format=%ct 2>/dev/null || echo 0)"
pack() {
  tar --sort=name --mtime="@$stamp" --owner=0 --group=0 --numeric-owner -cf - -C "$dist" "$1" | gzip -n -9 >"$dist/$1.tar.gz"
}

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
  case "$rid" in
    linux-x64)
      native_toolchain
      # Native code: no managed symbols; a stack trace still names its methods.
      kind=(-p:PublishAot=true -p:DebugType=none "${linker[@]}")
      ;;
    *)
      # Symbols embedded: a player's log still shows file and line in a stack trace.
      kind=(-p:DebugType=embedded)
      ;;
  esac
  # Each build in its own folder: a native and a managed build share nothing they could mix up.
  if ! dotnet publish "$repo/src/Bladeway.Desktop" -c Release -r "$rid" --self-contained true "${kind[@]}" \
      -p:ContinuousIntegrationBuild=true --artifacts-path "$work/artifacts-$rid" -o "$out" -nologo -v q >"$work/$rid.log" 2>&1; then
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
  # A warning in a players' build is a fault like any other (trimming and native code among them).
  if grep -E -q ": warning [A-Z]+[0-9]+" "$work/$rid.log"; then
    grep -E ": warning [A-Z]+[0-9]+" "$work/$rid.log" | sort -u >&2
    echo "release: the $rid build has warnings" >&2
    exit 1
  fi
  parts=("$program" "$native" README.txt Resources/Audio/win.wav Resources/Fonts/DejaVuSans.ttf Resources/Fonts/DejaVu-LICENSE.txt)
  [ "$rid" = linux-x64 ] || parts+=(Bladeway.dll)
  missing=()
  for part in "${parts[@]}"; do
    [ -e "$out/$part" ] || missing+=("$part")
  done
  if [ ${#missing[@]} -gt 0 ]; then
    echo "release: the $rid build lacks ${missing[*]}" >&2
    exit 1
  fi
  extra=$(find "$out" -type f \( -name '*.pdb' -o -name '*.dbg' -o -name '*.xml' \) -printf '%P\n' | sort)
  if [ -n "$extra" ]; then
    echo "release: the $rid build holds symbol or doc-comment files: $extra" >&2
    exit 1
  fi
  # No path of this machine in anything shipped: the tree, the build folder, the package cache.
  for path in "$repo" "$work" "${NUGET_PACKAGES:-$HOME/.nuget/packages}"; do
    if leaked=$(grep -r -a -l -F -- "$path" "$out"); then
      echo "release: the $rid build names $path in: $leaked" >&2
      exit 1
    fi
  done
  case "$rid" in
    win-*)
      if command -v zip >/dev/null 2>&1; then
        (cd "$dist" && zip -qrX "$name.zip" "$name")
        archive="$dist/$name.zip"
      else
        echo "release: zip is not installed; packing $rid as .tar.gz" >&2
        pack "$name"
        archive="$dist/$name.tar.gz"
      fi
      ;;
    *)
      pack "$name"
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
