#!/usr/bin/env bash
# The cost of the game's fragments against the simplest Raylib loop's, scene by scene, under Xvfb
# at 1280x720. For each scene: one run under Mesa's counters (GALLIUM_HUD dumped to files) gives the
# fragments it shades a frame (the median of the one-second readings); then the game and the bare
# loop shading that many fragments of a plain, point-filtered, window-sized picture
# (bench/Baseline --fragments) run alternately, uncapped, and each pair's frame-rate ratio is taken.
# Prints per scene: fragments and primitives a frame, game fps, bare fps for those fragments (the
# medians) and the median of the pair ratios, which is 1.0 when a fragment of the game costs what
# a plain one does; then the same for the processor time a frame (all threads: the bare loop's
# over the game's), steadier than the frame rate while other work loads the machine. The counters
# slow a run down, so the timed runs go without them.
#
#   tools/bench-fragments.sh [-n RUNS] [-s SECONDS] [-t RENDER_THREADS] [--no-build] [SCENE ...]
#
# -t sets LP_NUM_THREADS (Mesa's rasteriser threads) for both programs: with few threads the
# frames are bound by the fragments' cost, with all of them (and a quiet machine) by the fixed
# cost of a frame (the swap, the main thread), which the comparison then mostly measures.
# SCENE is a scene number, or "showcase" (300 bench sprites and the full-window upload, as in
# tools/bench-fps.sh). Default: every game scene (0 to 11) and the showcase.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=3 seconds=4 build=1 scenes=()
while [ $# -gt 0 ]; do
  case "$1" in
    -n) runs="${2:?-n needs a number}"; shift 2 ;;
    -s) seconds="${2:?-s needs a number}"; shift 2 ;;
    -t) export LP_NUM_THREADS="${2:?-t needs a number}"; shift 2 ;;
    --no-build) build=0; shift ;;
    -h|--help) sed -n '2,18p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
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
# GAME_DLL holds another build of the game (an older commit's, say) against the same plain loop.
game=(dotnet "${GAME_DLL:-src/Desktop/bin/Release/net10.0/TacoTruck.Desktop.dll}" --mute)
base=(dotnet bench/Baseline/bin/Release/net10.0/TacoTruck.Baseline.dll)
median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print 0; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
fps() { sed -n 's/.*bench: \([0-9.]*\) fps.*/\1/p' | head -1; }
cpu() { sed -n 's/.*(cpu \([0-9.]*\) ms a frame.*/\1/p' | head -1; }

echo "load average: $(cut -d' ' -f1-3 /proc/loadavg); rasteriser threads: ${LP_NUM_THREADS:-all}"
printf '%-9s %12s %6s %9s %9s %7s %9s %9s %7s\n' scene fragments prims "game fps" "bare fps" ratio "game cpu" "bare cpu" ratio
for s in "${scenes[@]}"; do
  if [ "$s" = showcase ]; then args=(--scene Showcase --bench-sprites 300 --bench-upload)
  else args=(--scene "$s"); fi
  hud="$work/hud-$s"
  mkdir -p "$hud"
  GALLIUM_HUD_PERIOD=1 GALLIUM_HUD=".dps-invocations,primitives-generated" GALLIUM_HUD_DUMP_DIR="$hud" \
    "${xvfb[@]}" "${game[@]}" --data-dir "$work/data-hud-$s" "${args[@]}" --bench-seconds "$seconds" >/dev/null 2>&1 || true
  # The first reading covers the start; the rest are the steady frames.
  # Whole numbers: a median of two readings is printed by awk as 3.65576e+06 otherwise.
  frags=$(tail -n +2 "$hud/ps_invocations" 2>/dev/null | median | awk '{ printf "%.0f", $1 }')
  prims=$(tail -n +2 "$hud/primitives_generated" 2>/dev/null | median | awk '{ printf "%.0f", $1 }')
  if ! [ "${frags:-0}" -gt 0 ] 2>/dev/null; then
    printf '%-9s no counter readings (is Mesa llvmpipe the driver?)\n' "$s"
    continue
  fi
  g=() b=() r=() gc=() bc=() rc=()
  for i in $(seq "$runs"); do
    gl=$("${xvfb[@]}" "${game[@]}" --data-dir "$work/data-$s-$i" "${args[@]}" --bench-seconds "$seconds" 2>/dev/null | grep 'bench:' || true)
    bl=$("${xvfb[@]}" "${base[@]}" --fragments "$frags" --seconds "$seconds" 2>/dev/null | grep 'bench:' || true)
    g+=("$(echo "$gl" | fps)"); b+=("$(echo "$bl" | fps)")
    gc+=("$(echo "$gl" | cpu)"); bc+=("$(echo "$bl" | cpu)")
    r+=("$(awk -v g="${g[-1]:-0}" -v b="${b[-1]:-0}" 'BEGIN { print (b > 0 ? g / b : 0) }')")
    rc+=("$(awk -v g="${gc[-1]:-0}" -v b="${bc[-1]:-0}" 'BEGIN { print (g > 0 ? b / g : 0) }')")
  done
  printf '%-9s %12.0f %6.0f %9.1f %9.1f %7.2f %9.2f %9.2f %7.2f   pairs: %s| %s\n' "$s" "$frags" "$prims" \
    "$(printf '%s\n' "${g[@]}" | median)" "$(printf '%s\n' "${b[@]}" | median)" "$(printf '%s\n' "${r[@]}" | median)" \
    "$(printf '%s\n' "${gc[@]}" | median)" "$(printf '%s\n' "${bc[@]}" | median)" "$(printf '%s\n' "${rc[@]}" | median)" \
    "$(printf '%.2f ' "${r[@]}")" "$(printf '%.2f ' "${rc[@]}")"
done
echo "load average at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
