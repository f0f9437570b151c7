#!/usr/bin/env bash
# Peak resident memory (VmHWM) of every scene against the bare Raylib loop's empty window, under
# Xvfb at 1280x720: each scene runs a few seconds uncapped (scene 9 also while scrubbing, driven by
# bench/strokes/scrub-side-panel.txt) and prints its peak; a scene above the empty window + LIMIT
# MiB is marked OVER and makes the script exit 1. The scenes run muted unless --sound is given:
# then they open the sound device on a PulseAudio null sink (pulseaudio is started and the sink
# loaded when missing, and both undone at the end), as a player with a sound card runs them.
#
#   tools/bench-memory.sh [-s SECONDS] [-l LIMIT_MIB] [--sound] [--no-build] [SCENE ...]
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=3 limit=60 build=1 sound=0 scenes=()
while [ $# -gt 0 ]; do
  case "$1" in
    -s) seconds="$2"; shift 2 ;;
    -l) limit="$2"; shift 2 ;;
    --no-build) build=0; shift ;;
    --sound) sound=1; shift ;;
    -h|--help) sed -n '2,10p' "$0"; exit 0 ;;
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
mute=(--mute)
if [ "$sound" = 1 ]; then
  . tools/null-sink.sh
  trap 'rm -rf "$data"; null_sink_cleanup' EXIT
  mute=()
fi
xvfb=(xvfb-run -a -s "-screen 0 1280x720x24")
peak() { sed -n 's/.*peak resident \([0-9]*\) MiB.*/\1/p' | head -1; }

empty=$("${xvfb[@]}" dotnet bench/Baseline/bin/Release/net10.0/TacoTruck.Baseline.dll --seconds "$seconds" 2>/dev/null | peak)
bound=$((empty + limit))
echo "baseline empty window: $empty MiB; bound $bound MiB (+$limit); scenes $([ "$sound" = 1 ] && echo "with the sound device open" || echo muted)"
over=0
for s in "${scenes[@]}"; do
  args=(--scene "${s%-scrub}")
  if [ "$s" != "${s%-scrub}" ]; then
    args+=(--bench-strokes bench/strokes/scrub-side-panel.txt)
  fi
  out=$("${xvfb[@]}" dotnet src/Desktop/bin/Release/net10.0/TacoTruck.Desktop.dll "${mute[@]}" --data-dir "$data" "${args[@]}" --bench-seconds "$seconds" 2>&1 || true)
  line=$(echo "$out" | grep 'bench:' || true)
  p=$(echo "$line" | peak)
  heap=$(echo "$line" | sed -n 's/.*managed heap \(.*\) committed.*/\1 committed/p')
  mark=ok
  if [ -z "$p" ]; then mark="NO RESULT"; over=1; p="?"
  elif [ "$p" -gt "$bound" ]; then mark=OVER; over=1; fi
  if [ "$sound" = 1 ] && echo "$out" | grep -q 'No sound device'; then mark="$mark, NO SOUND DEVICE"; over=1; fi
  printf 'scene %-8s peak %4s MiB  (%s)  %s\n' "$s" "$p" "$heap" "$mark"
done
exit $over
