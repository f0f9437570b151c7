#!/usr/bin/env bash
# What a scene's peak resident memory is made of, against the bare Raylib loop's empty window:
# runs both under Xvfb at 1280x720, reads /proc/PID/smaps_rollup of each every 30 ms, keeps the
# full /proc/PID/smaps at the highest reading, and prints the resident MiB of each kind of mapping
# at that moment (anonymous memory: the managed heap, Mesa's textures, malloc arenas; the C heap;
# libLLVM's code; framework assemblies; JIT'd code; ...), largest difference first. Linux only.
#
#   tools/memory-breakdown.sh [-s SECONDS] [--no-build] SCENE [GAME_ARGS ...]
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=3 build=1
while [ $# -gt 0 ]; do
  case "$1" in
    -s) seconds="${2:?-s needs a number}"; shift 2 ;;
    --no-build) build=0; shift ;;
    -h|--help) sed -n '2,8p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) break ;;
  esac
done
[ $# -gt 0 ] || { echo "error: which scene?" >&2; sed -n '8p' "$0" | sed 's/^# \{0,1\}//' >&2; exit 2; }
scene="$1"; shift
[ -r /proc/self/smaps_rollup ] || { echo "error: needs Linux's /proc/PID/smaps_rollup" >&2; exit 2; }
if [ "$build" = 1 ]; then
  dotnet build -c Release -v q -nologo src/Desktop >/dev/null
  dotnet build -c Release -v q -nologo bench/Baseline >/dev/null
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# find_child PID NAME: the process under PID (at any depth) running NAME; empty when not yet.
find_child() {
  local c
  for c in $(pgrep -P "$1" 2>/dev/null || true); do
    if grep -qaF "$2" "/proc/$c/cmdline" 2>/dev/null && [ "$(head -c 6 "/proc/$c/comm" 2>/dev/null)" = dotnet ]; then echo "$c"; return; fi
    find_child "$c" "$2"
  done
}

# sample NAME DLL ARGS...: runs it, keeps the smaps at its highest resident set in $work/NAME.
sample() {
  local name="$1" dll="$2"; shift 2
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" "$@" >"$work/$name.out" 2>&1 &
  local top=$! best=0 pid="" r
  while kill -0 "$top" 2>/dev/null; do
    [ -n "$pid" ] || pid=$(find_child "$top" "$(basename "$dll")")
    if [ -n "$pid" ]; then
      r=$(awk '/^Rss:/ {print $2}' "/proc/$pid/smaps_rollup" 2>/dev/null || true)
      if [ -n "$r" ] && [ "$r" -gt "$best" ]; then
        best=$r
        cp "/proc/$pid/smaps" "$work/$name" 2>/dev/null || true
      fi
    fi
    sleep 0.03
  done
  [ -s "$work/$name" ] || { echo "error: $name gave no reading; its output:" >&2; tail -5 "$work/$name.out" >&2; exit 1; }
  echo "$name: highest resident set $((best / 1024)) MiB"
}

# kinds FILE: resident KiB by kind of mapping.
kinds() {
  awk '
    /^[0-9a-f]+-[0-9a-f]+ / {
      name = $6
      if (name == "") kind = "[anon]"
      else if (name ~ /^\[/) kind = name
      else if (name ~ /doublemapper/) kind = "JIT code (memfd:doublemapper)"
      else {
        n = split(name, part, "/"); base = part[n]
        if (base ~ /\.dll$/) kind = (base ~ /^(TacoTruck|Raylib)/) ? base : "framework .dll files"
        else if (base ~ /\.so/) { sub(/\.so.*/, "", base); kind = base ".so" }
        else kind = base
      }
      next
    }
    /^Rss:/ { rss[kind] += $2 }
    END { for (k in rss) printf "%s\t%d\n", k, rss[k] }' "$1"
}

sample scene "src/Desktop/bin/Release/net10.0/TacoTruck.Desktop.dll" --mute --data-dir "$work/data" --scene "$scene" --bench-seconds "$seconds" "$@"
sample empty "bench/Baseline/bin/Release/net10.0/TacoTruck.Baseline.dll" --seconds "$seconds"
kinds "$work/scene" >"$work/a"
kinds "$work/empty" >"$work/b"
printf '%-36s %9s %9s %9s\n' "kind of mapping (resident MiB)" "scene" "empty" "more"
awk -F'\t' 'NR == FNR { a[$1] = $2; next } { b[$1] = $2 }
  END {
    for (k in a) keys[k] = 1
    for (k in b) keys[k] = 1
    for (k in keys) printf "%s\t%.1f\t%.1f\t%.1f\n", k, a[k] / 1024, b[k] / 1024, (a[k] - b[k]) / 1024
  }' "$work/a" "$work/b" | sort -t$'\t' -k4,4 -g -r | head -12 | awk -F'\t' '{ printf "%-36s %9s %9s %9s\n", $1, $2, $3, $4 }'
echo "largest anonymous mappings of the scene at its peak (MiB):"
awk '/^[0-9a-f]+-[0-9a-f]+ / { anon = ($6 == "") } /^Rss:/ && anon && $2 >= 1024 { printf "  %.1f\n", $2 / 1024 }' "$work/scene" | sort -g -r | head -8 | tr '\n' ' '
echo
