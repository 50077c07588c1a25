#!/usr/bin/env bash
# Builds the players' downloads: one self-contained, trimmed archive per platform, named with the
# version from Directory.Build.props. The platform this machine runs is compiled ahead of time to one
# native executable; the others are one file of ReadyToRun code (native code needs its own system's linker).
#
#   ./publish.sh [--out DIR] [--untrimmed] [PLATFORM...]
#
# PLATFORM is any of linux-x64 win-x64 osx-arm64 osx-x64 (default: all four). Archives go to dist/
# unless --out says otherwise: .tar.gz for Linux and macOS, .zip for Windows. --untrimmed keeps the
# whole framework (and so builds no native code), to tell a trimming fault from any other. Needs the
# .NET SDK, tar, gzip and zip; the native build on Linux needs a C toolchain (clang, or gcc and binutils),
# without which the Linux archive is the ReadyToRun one too.
set -euo pipefail
root="$(cd "$(dirname "$0")" && pwd)"
cd "$root"

out="$root/dist"
trim=true
platforms=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) [ $# -ge 2 ] || { echo "publish.sh: --out needs a folder" >&2; exit 2; }; out="$2"; shift 2 ;;
    --out=*) out="${1#--out=}"; shift ;;
    --untrimmed) trim=false; shift ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    linux-x64|win-x64|osx-arm64|osx-x64) platforms+=("$1"); shift ;;
    *) echo "publish.sh: unknown platform or option \"$1\" (see --help)" >&2; exit 2 ;;
  esac
done
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64 osx-x64)
for tool in dotnet tar gzip zip; do
  command -v "$tool" >/dev/null 2>&1 || { echo "publish.sh: $tool is needed and not on the PATH" >&2; exit 1; }
done

version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)"
[ -n "$version" ] || { echo "publish.sh: no <Version> in Directory.Build.props" >&2; exit 1; }
mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# The icon files are painted from the window icon's own design, so they all agree.
echo "== icons"
dotnet run --project packaging/IconExport -c Release -- "$work/icon"

for rid in "${platforms[@]}"; do
  name="Frostwing-$version-$rid"
  stage="$work/$name"
  echo "== $name"
  code=()
  if [ "$trim" = false ]; then
    code=(-p:PublishAot=false)
  elif [[ "$rid" == linux-* && "$(uname -s)" == Linux ]] && ! command -v clang >/dev/null 2>&1 && ! command -v gcc >/dev/null 2>&1; then
    echo "   no clang or gcc on the PATH: $name is built as ReadyToRun code instead of native code (slower to start)"
    code=(-p:PublishAot=false)
  fi
  dotnet publish src/Frostwing.Desktop -c Release -r "$rid" -p:PublishTrimmed="$trim" "${code[@]}" \
    -p:FrostwingIcon="$work/icon/frostwing.ico" -o "$stage"

  # Symbols stay with the build; a player's folder holds what the game runs from and what it owes.
  rm -rf "$stage"/*.pdb "$stage"/*.dbg "$stage"/*.dSYM
  cp LICENSE "$stage/LICENSE.txt"
  cp packaging/THIRD-PARTY.txt "$stage/licenses/THIRD-PARTY.txt"
  case "$rid" in
    linux-*) how=linux ;;
    osx-*) how=macos ;;
    win-*) how=windows ;;
  esac
  arch="${rid#*-}"
  [ "$arch" = arm64 ] && arch="Apple silicon" || arch="Intel"
  sed -e "s/@VERSION@/$version/" -e "s/@ARCH@/$arch/" "packaging/how-to-run-$how.txt" > "$stage/HOW-TO-RUN.txt"

  if [ "$how" = linux ]; then
    cp packaging/frostwing.desktop "$stage/"
    cp "$work/icon/frostwing.png" "$stage/"
  elif [ "$how" = macos ]; then
    # Finder starts an app with a double-click; a bare executable opens a Terminal window first.
    dotnet run --project packaging/MacBundle -c Release -- "$stage" "$work/icon/frostwing.icns"
  fi

  chmod -R u=rwX,go=rX "$stage"
  if [ "$how" = windows ]; then
    # Notepad on older Windows shows a text with bare line feeds as one long line.
    sed -i 's/\r\{0,1\}$/\r/' "$stage/HOW-TO-RUN.txt" "$stage/LICENSE.txt" "$stage/licenses/"*.txt
    rm -f "$out/$name.zip"
    (cd "$work" && zip -q -r -9 "$out/$name.zip" "$name")
    archive="$out/$name.zip"
  else
    [ "$how" = macos ] && executable="$stage/Frostwing.app/Contents/MacOS/Frostwing" || executable="$stage/Frostwing"
    chmod 755 "$executable"
    # Entries belong to root, as in any download: the builder's own user id does not travel along.
    tar -C "$work" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
    archive="$out/$name.tar.gz"
  fi
  rm -rf "$stage"
  echo "   $(du -k "$archive" | cut -f1) KiB  $archive"
done
