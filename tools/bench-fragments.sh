#!/usr/bin/env bash
# The cost of the game's fragments against the simplest Raylib loop's, scene by scene, under Xvfb
# at 1280x720. For each scene: one run under Mesa's counters (GALLIUM_HUD dumped to files) gives the
# fragments it shades a frame (the median of the one-second readings); then the game and the bare
# loop shading that many fragments of a plain, point-filtered, window-sized picture
# (bench/Baseline --fragments) run alternately, uncapped, and each pair's frame-rate ratio is taken.
# Prints per scene: fragments and primitives a frame, game fps, bare fps for those fragments (the
# medians) and the median of the pair ratios, which is 1.0 when a fragment of the game costs what
# a plain one does. The counters slow a run down, so the timed runs go without them.
#
#   tools/bench-fragments.sh [-n RUNS] [-s SECONDS] [--no-build] [SCENE ...]
#
# SCENE is a scene number, or "showcase" (300 bench sprites and the full-window upload, as in
# tools/bench-fps.sh). Default: every game scene (0 to 11) and the showcase.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=3 seconds=4 build=1 scenes=()
while [ $# -gt 0 ]; do
  case "$1" in
    -n) runs="${2:?-n needs a number}"; shift 2 ;;
    -s) seconds="${2:?-s needs a number}"; shift 2 ;;
    --no-build) build=0; shift ;;
    -h|--help) sed -n '2,14p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    showcase) scenes+=("$1"); shift ;;
    *)
      if ! [[ "$1" =~ ^[0-9]+$ ]]; then echo "error: $1 is not a scene number or showcase" >&2; exit 2; fi
      scenes+=("$1"); shift ;;
  esac
done
[ ${#scenes[@]} -gt 0 ] || scenes=(0 1 2 3 4 5 6 7 8 9 10 11 showcase)

if [ "$build" = 1 ]; then
  dotnet build -c Release -v q -nologo src/Desktop >/dev/null
  dotnet build -c Release -v q -nologo bench/Baseline >/dev/null
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
xvfb=(xvfb-run -a -s "-screen 0 1280x720x24")
game=(dotnet src/Desktop/bin/Release/net10.0/TacoTruck.Desktop.dll --mute)
base=(dotnet bench/Baseline/bin/Release/net10.0/TacoTruck.Baseline.dll)
median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print 0; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
fps() { sed -n 's/.*bench: \([0-9.]*\) fps.*/\1/p' | head -1; }

echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
printf '%-9s %12s %6s %9s %9s %7s\n' scene fragments prims "game fps" "bare fps" ratio
for s in "${scenes[@]}"; do
  if [ "$s" = showcase ]; then args=(--scene Showcase --bench-sprites 300 --bench-upload)
  else args=(--scene "$s"); fi
  hud="$work/hud-$s"
  mkdir -p "$hud"
  GALLIUM_HUD_PERIOD=1 GALLIUM_HUD=".dps-invocations,primitives-generated" GALLIUM_HUD_DUMP_DIR="$hud" \
    "${xvfb[@]}" "${game[@]}" --data-dir "$work/data-hud-$s" "${args[@]}" --bench-seconds "$seconds" >/dev/null 2>&1 || true
  # The first reading covers the start; the rest are the steady frames.
  frags=$(tail -n +2 "$hud/ps_invocations" 2>/dev/null | median)
  prims=$(tail -n +2 "$hud/primitives_generated" 2>/dev/null | median)
  if [ "${frags%.*}" -le 0 ] 2>/dev/null; then
    printf '%-9s no counter readings (is Mesa llvmpipe the driver?)\n' "$s"
    continue
  fi
  g=() b=() r=()
  for i in $(seq "$runs"); do
    g+=("$("${xvfb[@]}" "${game[@]}" --data-dir "$work/data-$s-$i" "${args[@]}" --bench-seconds "$seconds" 2>/dev/null | fps)")
    b+=("$("${xvfb[@]}" "${base[@]}" --fragments "${frags%.*}" --seconds "$seconds" 2>/dev/null | fps)")
    r+=("$(awk -v g="${g[-1]:-0}" -v b="${b[-1]:-0}" 'BEGIN { print (b > 0 ? g / b : 0) }')")
  done
  printf '%-9s %12.0f %6.0f %9.1f %9.1f %7.2f   pairs: %s\n' "$s" "$frags" "$prims" \
    "$(printf '%s\n' "${g[@]}" | median)" "$(printf '%s\n' "${b[@]}" | median)" "$(printf '%s\n' "${r[@]}" | median)" \
    "$(printf '%.2f ' "${r[@]}")"
done
echo "load average at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
