#!/usr/bin/env bash
# Checks a Linux release archive as a player meets it: unpacked outside the repository and run with an empty
# environment (no SDK on PATH, a fresh home folder): its version, a headless bot run that wins a level, frames in a
# window on a virtual display, its desktop entry and its icon.
# Usage: packaging/check.sh ARCHIVE VERSION
set -euo pipefail
archive=$(realpath "$1")
version=$2
work=$(mktemp -d)
xvfb=
cleanup() { [ -z "$xvfb" ] || { kill "$xvfb"; wait "$xvfb" 2>/dev/null || true; }; rm -rf "$work"; }
trap cleanup EXIT
fail() { echo "release check: $*" >&2; exit 1; }

tar -C "$work" -xzf "$archive"
dir=$(echo "$work"/convoy-*)
cd "$work"
player() { env -i HOME="$work/home" "$@"; }

shown=$(player "$dir/convoy" --version)
[ "$shown" = "$version" ] || fail "--version says '$shown', not '$version'"

player "$dir/convoy" --headless --autoplay --frames 3000 --state-out "$work/state.json" > "$work/headless.log" \
  || fail "the headless run failed: $(tail -5 "$work/headless.log")"
[ -f "$work/home/.local/share/convoy/prefs.json" ] || fail "no prefs.json in the fresh data folder"
# The level counter shown to the player goes up once per level won.
level=$(grep -oE '"levelUi": *[0-9]+' "$work/state.json" | grep -oE '[0-9]+$' || true)
[ "${level:-1}" -ge 2 ] || fail "the bot won no level in 3000 frames (levelUi ${level:-unset})"

if command -v Xvfb >/dev/null; then
  number=$work/display
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp -noreset 3>"$number" 2>/dev/null &
  xvfb=$!
  for _ in $(seq 100); do [ -s "$number" ] && break; sleep 0.1; done
  player DISPLAY=":$(cat "$number")" "$dir/convoy" --autoplay --frames 120 --screenshot "$work/shot.png" > "$work/window.log" 2>&1 \
    || fail "the window run failed: $(tail -5 "$work/window.log")"
  [ -s "$work/shot.png" ] || fail "the window run wrote no screenshot"
  window="a window"
else
  window="no window (Xvfb is not installed)"
fi

if command -v desktop-file-validate >/dev/null; then
  desktop-file-validate "$dir/convoy.desktop" || fail "convoy.desktop does not validate"
fi
# Width and height of a PNG are the big-endian words at bytes 16 and 20.
size=$(od -An -tu1 -j16 -N8 "$dir/convoy.png" | awk '{ printf "%dx%d", $3 * 256 + $4, $7 * 256 + $8 }')
[ "$size" = 256x256 ] || fail "convoy.png is $size, not 256x256"

echo "release check: convoy $version from $(basename "$archive"): the headless bot won $((level - 1)) level(s), $window, desktop entry, icon $size"
