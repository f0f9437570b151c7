#!/usr/bin/env bash
# Frame rates of the game against the bare Raylib loop (bench/Baseline) drawing the same work,
# under Xvfb at 1280x720, uncapped. Runs alternate game, baseline, game, baseline ... so load from
# other work on the machine falls on both alike; prints each run, both medians and their ratio.
#
#   tools/bench-fps.sh [-n RUNS] [-s SECONDS] [-t RENDER_THREADS] [--no-build] [CASE ...]
#
# -t sets LP_NUM_THREADS (Mesa's software rasteriser threads) for both programs: fewer threads
# make the figures steadier while other work loads the machine. The ratio is given both of the
# two medians and as the median of each run's ratio to the baseline run beside it.
# Cases: showcase (300 sprites and a full-window upload every frame), scrub (scene 9 scrubbing the
# side panel, driven by bench/strokes/scrub-side-panel.txt). Default: both.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=3 seconds=5 build=1 cases=()
while [ $# -gt 0 ]; do
  case "$1" in
    -n) runs="$2"; shift 2 ;;
    -s) seconds="$2"; shift 2 ;;
    -t) export LP_NUM_THREADS="$2"; shift 2 ;;
    --no-build) build=0; shift ;;
    -h|--help) sed -n '2,14p' "$0"; exit 0 ;;
    showcase|scrub) cases+=("$1"); shift ;;
    *) echo "bench-fps: unknown argument '$1'" >&2; exit 2 ;;
  esac
done
[ ${#cases[@]} -gt 0 ] || cases=(showcase scrub)

if [ "$build" = 1 ]; then
  dotnet build -c Release -v q -nologo src/Desktop >/dev/null
  dotnet build -c Release -v q -nologo bench/Baseline >/dev/null
fi
# GAME_DLL compares another build of the game (an older commit's, say) against the same baseline.
game=(dotnet "${GAME_DLL:-src/Desktop/bin/Release/net10.0/TacoTruck.Desktop.dll}" --mute --data-dir "$(mktemp -d)")
base=(dotnet bench/Baseline/bin/Release/net10.0/TacoTruck.Baseline.dll)
xvfb=(xvfb-run -a -s "-screen 0 1280x720x24")

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print 0; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
fps() { sed -n 's/.*bench: \([0-9.]*\) fps.*/\1/p' | head -1; }

for c in "${cases[@]}"; do
  case "$c" in
    showcase)
      gargs=(--scene Showcase --bench-sprites 300 --bench-upload --bench-seconds "$seconds")
      # The showcase's own scenery as drawn at 1280x720 (the street backdrop, clouds, stall, board,
      # truck), then its 300 bench sprites and 12 stall items, of the same 12 pictures taken in turn
      # from one texture (as the game's atlas holds them), and the full-window upload.
      pictures=()
      for p in watermelon pineapple ear-of-corn bell-pepper avocado tomato hot-pepper onion lime cheese-wedge burrito taco; do
        pictures+=(--sprite "assets/sprites/$p.png")
      done
      bargs=(--background-texture 1200x720 --quad 108x108 --quad 108x108 --quad 137x137
             --quad 353x86 --quad 353x90 --quad 324x212 --quad 328x168:1520x780 --quad 12x187 --quad 12x187
             --sprites 312 "${pictures[@]}" --upload 1280x720 --upload-box --seconds "$seconds") ;;
    scrub)
      gargs=(--scene 9 --bench-strokes bench/strokes/scrub-side-panel.txt --bench-seconds "$seconds")
      bargs=(--background-texture 1200x720 --quad 1094x562:1520x780 --sprites 30 --sprite assets/sprites/taco.png --upload 634x166 --upload-draw 715x190 --upload-point --warmup 6 --seconds "$seconds") ;;
  esac
  g=() b=() r=()
  for i in $(seq "$runs"); do
    line=$("${xvfb[@]}" "${game[@]}" "${gargs[@]}" 2>/dev/null | grep 'bench:' || true)
    echo "$c game     $i: ${line#bench: }"
    g+=("$(echo "$line" | fps)")
    line=$("${xvfb[@]}" "${base[@]}" "${bargs[@]}" 2>/dev/null | grep 'bench:' || true)
    echo "$c baseline $i: ${line#bench: }"
    b+=("$(echo "$line" | fps)")
    r+=("$(awk -v g="${g[-1]:-0}" -v b="${b[-1]:-0}" 'BEGIN { print (b > 0 ? g / b : 0) }')")
  done
  pr=$(printf '%s\n' "${r[@]}" | median)
  gm=$(printf '%s\n' "${g[@]}" | median)
  bm=$(printf '%s\n' "${b[@]}" | median)
  awk -v c="$c" -v g="$gm" -v b="$bm" -v n="$runs" -v pr="$pr" 'BEGIN { printf "%s: game %.1f fps, baseline %.1f fps (medians of %d), ratio %.2f (median of the pairs %.2f)\n", c, g, b, n, (b > 0 ? g / b : 0), pr }'
done
