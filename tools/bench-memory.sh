#!/usr/bin/env bash
# Peak resident memory (VmHWM) of every scene against the bare Raylib loop's empty window, under
# Xvfb at 1280x720: each scene runs a few seconds uncapped (scene 9 also while scrubbing, driven by
# bench/strokes/scrub-side-panel.txt), from a fresh data folder, and prints its peak; a scene above
# the empty window + LIMIT MiB is marked OVER, one that gives no figure FAILED, and either makes
# the script exit 1. The empty window is the median of three runs; with -r each scene runs N
# times and its median counts. The scenes run muted unless --sound is given: then they open the
# sound device on a PulseAudio null sink (the server started and the sink loaded when missing, and
# both undone at the end), as a player with a sound card runs them.
#
#   tools/bench-memory.sh [-s SECONDS] [-l LIMIT_MIB] [-r RUNS] [--sound] [--no-build] [SCENE ...]
set -euo pipefail
cd "$(dirname "$0")/.."

usage() { sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; }
seconds=3 limit=60 runs=1 build=1 sound=0 scenes=()
while [ $# -gt 0 ]; do
  case "$1" in
    -s|-l|-r)
      if [ $# -lt 2 ] || ! [[ "$2" =~ ^[0-9]+$ ]] || [ "$2" -eq 0 -a "$1" != -l ]; then
        echo "error: $1 needs a whole number" >&2; usage >&2; exit 2
      fi
      case "$1" in -s) seconds="$2" ;; -l) limit="$2" ;; -r) runs="$2" ;; esac
      shift 2 ;;
    --no-build) build=0; shift ;;
    --sound) sound=1; shift ;;
    -h|--help) usage; exit 0 ;;
    -*) echo "error: unknown option $1" >&2; usage >&2; exit 2 ;;
    *)
      if ! [[ "$1" =~ ^[0-9]+(-scrub)?$ ]]; then echo "error: $1 is not a scene number (or 9-scrub)" >&2; exit 2; fi
      scenes+=("$1"); shift ;;
  esac
done
[ ${#scenes[@]} -gt 0 ] || scenes=(0 1 2 3 4 5 6 7 8 9 9-scrub 10 11 12 13 14)
for tool in xvfb-run dotnet; do
  command -v "$tool" >/dev/null || { echo "error: $tool is not installed" >&2; exit 2; }
done

if [ "$build" = 1 ]; then
  dotnet build -c Release -v q -nologo src/Desktop >/dev/null
  dotnet build -c Release -v q -nologo bench/Baseline >/dev/null
fi
game=src/Desktop/bin/Release/net10.0/TacoTruck.Desktop.dll
baseline=bench/Baseline/bin/Release/net10.0/TacoTruck.Baseline.dll
for f in "$game" "$baseline"; do
  [ -f "$f" ] || { echo "error: $f is not built (run without --no-build)" >&2; exit 2; }
done

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mute=(--mute)
if [ "$sound" = 1 ]; then
  . tools/null-sink.sh
  trap 'rm -rf "$work"; null_sink_cleanup' EXIT
  mute=()
fi
xvfb=(xvfb-run -a -s "-screen 0 1280x720x24")
peak() { sed -n 's/.*peak resident \([0-9]*\) MiB.*/\1/p' | head -1; }
# The middle figure; of an even number the higher middle one.
median() { tr ' ' '\n' | { grep -v '^$' || true; } | sort -n | awk '{a[NR]=$1} END {if (NR) print a[int(NR/2)+1]}'; }

echo "load average: $(cut -d' ' -f1-3 /proc/loadavg 2>/dev/null || echo '?')"
empties=""
for i in 1 2 3; do
  empties+=" $("${xvfb[@]}" dotnet "$baseline" --seconds "$seconds" 2>/dev/null | peak || true)"
done
empty=$(echo "$empties" | median)
if [ -z "$empty" ]; then echo "error: the bare loop gave no figure (is Xvfb working?)" >&2; exit 1; fi
bound=$((empty + limit))
echo "baseline empty window: $empty MiB (runs:$empties); bound $bound MiB (+$limit); scenes $([ "$sound" = 1 ] && echo "with the sound device open" || echo muted)"

over=0 failed=0
for s in "${scenes[@]}"; do
  args=(--scene "${s%-scrub}")
  if [ "$s" != "${s%-scrub}" ]; then
    args+=(--bench-strokes bench/strokes/scrub-side-panel.txt)
  fi
  peaks="" heap="" why="" nodev=""
  for i in $(seq "$runs"); do
    data="$work/data-$s-$i"
    mkdir -p "$data"
    set +e
    out=$("${xvfb[@]}" dotnet "$game" "${mute[@]}" --data-dir "$data" "${args[@]}" --bench-seconds "$seconds" 2>"$work/err")
    rc=$?
    set -e
    line=$(echo "$out" | grep 'bench:' || true)
    p=$(echo "$line" | peak)
    if [ -n "$p" ]; then
      peaks+=" $p"
      heap=$(echo "$line" | sed -n 's/.*managed heap \(.*\) committed.*/\1 committed/p')
    else
      why="exit $rc: $({ grep -v '^$' "$work/err" || true; } | head -1 | cut -c1-100)"
    fi
    if [ "$sound" = 1 ] && { echo "$out"; cat "$work/err"; } | grep -q 'No sound device'; then
      nodev=1 why="the sound device did not open"
    fi
  done
  [ -z "$nodev" ] || peaks=""
  p=$(echo "$peaks" | median)
  if [ -z "$p" ]; then
    printf 'scene %-8s peak    ? MiB  FAILED (%s)\n' "$s" "$why"
    failed=$((failed + 1))
    continue
  fi
  mark=ok
  if [ "$p" -gt "$bound" ]; then mark="OVER by $((p - bound)) MiB"; over=$((over + 1)); fi
  extra=""
  [ "$runs" -gt 1 ] && extra=" runs:$peaks"
  printf 'scene %-8s peak %4s MiB  (%s)%s  %s\n' "$s" "$p" "$heap" "$extra" "$mark"
done
n=${#scenes[@]}
echo "$((n - over - failed)) of $n within $bound MiB; $over over, $failed failed"
[ $((over + failed)) -eq 0 ]
