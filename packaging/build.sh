#!/usr/bin/env bash
# Release archives: `packaging/build.sh VERSION [RID...]` publishes the program self-contained for each system
# (linux-x64, win-x64, osx-x64 and osx-arm64 when none is named) and packs each folder as
# out/release/convoy-VERSION-RID.tar.gz (.zip for Windows), with the README and, for Linux, the desktop entry and
# the icon the game draws of its vehicle. Runs on a Linux x64 machine with the .NET SDK.
set -euo pipefail
cd "$(dirname "$0")/.."

version=${1:-}
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]]; then
  echo "usage: packaging/build.sh VERSION [RID...]   (VERSION like 1.2.0 or 1.2.0-beta.1)" >&2
  exit 2
fi
shift
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

out=out/release
mkdir -p "$out"

# The icon is drawn by the game's own renderer, which needs a display: a virtual one when none is set.
draw_icon() {
  if [ -n "${DISPLAY:-}" ]; then "$1" --icon "$2"; return; fi
  command -v Xvfb >/dev/null || { echo "packaging: no DISPLAY, and no Xvfb to draw the icon on (apt-get install xvfb)" >&2; return 1; }
  local number pid status=0
  number=$(mktemp)
  # Xvfb picks a free display number and writes it down once it takes clients.
  Xvfb -displayfd 3 -screen 0 640x480x24 -nolisten tcp -noreset 3>"$number" 2>/dev/null &
  pid=$!
  for _ in $(seq 100); do [ -s "$number" ] && break; sleep 0.1; done
  DISPLAY=":$(cat "$number")" "$1" --icon "$2" || status=$?
  kill "$pid"; wait "$pid" 2>/dev/null || true
  rm -f "$number"
  return $status
}

for rid in "${rids[@]}"; do
  name=convoy-$version-$rid
  dir=$out/$name
  rm -rf "$dir"
  echo "packaging: publishing $name"
  # The content folder comes as the build lays it out: levels, fonts and their licences.
  dotnet publish src/Convoy.Desktop -c Release -r "$rid" -p:Version="$version" -o "$dir" -nologo -v quiet
  cp README.md "$dir/"
  case $rid in
    linux-*)
      cp packaging/convoy.desktop "$dir/"
      shown=$("$dir/convoy" --version)
      [ "$shown" = "$version" ] || { echo "packaging: $name says its version is '$shown'" >&2; exit 1; }
      draw_icon "$dir/convoy" "$dir/convoy.png"
      ;;
  esac
  case $rid in
    win-*)
      rm -f "$out/$name.zip"
      if command -v zip >/dev/null; then (cd "$out" && zip -qr "$name.zip" "$name")
      else (cd "$out" && python3 -m zipfile -c "$name.zip" "$name"); fi
      echo "packaging: $out/$name.zip"
      ;;
    *)
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      echo "packaging: $out/$name.tar.gz"
      ;;
  esac
done
