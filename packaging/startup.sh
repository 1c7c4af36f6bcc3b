#!/usr/bin/env bash
# Start-up cost of a build: the median wall time, over N runs (default 11), of the program started with a fresh
# data folder, stepping one frame and exiting: headless, and in a window when a display is set (its first frame
# is the first scene, the main menu behind the loading page). Mesa keeps compiled shaders in its cache
# (~/.cache/mesa_shader_cache), so a start after the first is warm; -c gives each run an empty cache of its own,
# as on a player's first start.
# Usage: packaging/startup.sh [-n N] [-c] PROGRAM [ARGS...]
#   e.g. packaging/startup.sh out/release/convoy-1.0.0-linux-x64/convoy
#        packaging/startup.sh dotnet run --project src/Convoy.Desktop -c Release --
set -euo pipefail
runs=11 cold=
if [ "${1:-}" = -n ]; then runs=$2; shift 2; fi
if [ "${1:-}" = -c ]; then cold=1; shift; fi
[ $# -gt 0 ] || { echo "usage: packaging/startup.sh [-n N] [-c] PROGRAM [ARGS...]" >&2; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }

measure() { # label, extra options...
  local label=$1 i start end
  shift
  for i in $(seq "$runs"); do
    if [ -n "$cold" ]; then export MESA_SHADER_CACHE_DIR=$work/shaders-$label-$i; mkdir -p "$MESA_SHADER_CACHE_DIR"; fi
    start=$(date +%s%N)
    "${program[@]}" --data-dir "$work/data-$label-$i" --frames 1 "$@" >/dev/null 2>&1 || { echo "startup: '${program[*]} $*' failed" >&2; exit 1; }
    end=$(date +%s%N)
    echo $(((end - start) / 1000000))
  done | median | xargs printf "%-9s %5s ms  (median of $runs)\n" "$label"
}

program=("$@")
echo "${program[*]}${cold:+  (empty shader cache each run)}"
measure headless --headless
if [ -n "${DISPLAY:-}" ]; then measure window; else echo "window    (no DISPLAY set)"; fi
