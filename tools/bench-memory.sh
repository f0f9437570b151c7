#!/usr/bin/env bash
# Peak resident memory (VmHWM) of every scene against the bare Raylib loop's empty window, under
# Xvfb at 1280x720: each scene runs a few seconds uncapped (scene 9 also while scrubbing, driven by
# bench/strokes/scrub-side-panel.txt) and prints its peak; a scene above the empty window + LIMIT
# MiB is marked OVER and makes the script exit 1.
#
#   tools/bench-memory.sh [-s SECONDS] [-l LIMIT_MIB] [--no-build] [SCENE ...]
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=3 limit=60 build=1 scenes=()
while [ $# -gt 0 ]; do
  case "$1" in
    -s) seconds="$2"; shift 2 ;;
    -l) limit="$2"; shift 2 ;;
    --no-build) build=0; shift ;;
    -h|--help) sed -n '2,8p' "$0"; exit 0 ;;
    *) scenes+=("$1"); shift ;;
  esac
done
[ ${#scenes[@]} -gt 0 ] || scenes=(0 1 2 3 4 5 6 7 8 9 9-scrub 10 11 12 13 14)

if [ "$build" = 1 ]; then
  dotnet build -c Release -v q -nologo src/Desktop >/dev/null
  dotnet build -c Release -v q -nologo bench/Baseline >/dev/null
fi
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
xvfb=(xvfb-run -a -s "-screen 0 1280x720x24")
peak() { sed -n 's/.*peak resident \([0-9]*\) MiB.*/\1/p' | head -1; }

empty=$("${xvfb[@]}" dotnet bench/Baseline/bin/Release/net10.0/TacoTruck.Baseline.dll --seconds "$seconds" 2>/dev/null | peak)
bound=$((empty + limit))
echo "baseline empty window: $empty MiB; bound $bound MiB (+$limit)"
over=0
for s in "${scenes[@]}"; do
  args=(--scene "${s%-scrub}")
  if [ "$s" != "${s%-scrub}" ]; then
    args+=(--bench-strokes bench/strokes/scrub-side-panel.txt)
  fi
  line=$("${xvfb[@]}" dotnet src/Desktop/bin/Release/net10.0/TacoTruck.Desktop.dll --mute --data-dir "$data" "${args[@]}" --bench-seconds "$seconds" 2>/dev/null | grep 'bench:' || true)
  p=$(echo "$line" | peak)
  heap=$(echo "$line" | sed -n 's/.*managed heap \(.*\) committed.*/\1 committed/p')
  mark=ok
  if [ -z "$p" ]; then mark="NO RESULT"; over=1; p="?"
  elif [ "$p" -gt "$bound" ]; then mark=OVER; over=1; fi
  printf 'scene %-8s peak %4s MiB  (%s)  %s\n' "$s" "$p" "$heap" "$mark"
done
exit $over
