#!/usr/bin/env bash
# Renders every registered scene at three window shapes with a fixed seed, or compares two such
# renders picture by picture, so a change that should not alter what the child sees can be shown
# to leave every picture as it was.
#
#   tools/screens.sh render OUT_DIR [REPO_DIR]   build REPO_DIR (default: this checkout) and render
#                                                into OUT_DIR/<scene>-<width>x<height>.png
#   tools/screens.sh compare BEFORE_DIR AFTER_DIR
#                                                ImageMagick "compare -metric AE -fuzz 2%" per picture;
#                                                prints the differing pixel count of each that differs
#                                                and a total; exits 1 when any picture differs
#
# Environment: SCENES (scene numbers, default every registered scene), SIZES (default
# "960x720 1280x720 1680x720"), FRAMES (default 150), SEED (default 7), JOBS (parallel renders,
# default 4), FUZZ (default 2%).
set -euo pipefail

SCENES=${SCENES:-"0 1 2 3 4 5 6 7 8 9 10 11 12 13 14 16 21 22 23 24 25 26 27 28"}
SIZES=${SIZES:-"960x720 1280x720 1680x720"}
FRAMES=${FRAMES:-150}
SEED=${SEED:-7}
JOBS=${JOBS:-4}
FUZZ=${FUZZ:-2%}

usage() { sed -n '2,16p' "$0" | sed 's/^# \{0,1\}//'; exit 2; }

render() {
  local out=$1 repo=${2:-$(cd "$(dirname "$0")/.." && pwd)}
  mkdir -p "$out"
  out=$(cd "$out" && pwd)
  command -v xvfb-run >/dev/null || { echo "screens: xvfb-run is missing (apt-get install xvfb)" >&2; exit 1; }
  dotnet build "$repo/src/Desktop" -c Release -v q -nologo >/dev/null
  local dll
  dll=$(ls "$repo"/src/Desktop/bin/Release/net*/TacoTruck.Desktop.dll | head -n 1)
  local jobs=()
  for scene in $SCENES; do
    for size in $SIZES; do jobs+=("$scene $size"); done
  done
  # Each render gets an empty settings folder, so no earlier run's settings change a picture.
  printf '%s\n' "${jobs[@]}" | xargs -P "$JOBS" -L 1 bash -c '
    out=$1 dll=$2 frames=$3 seed=$4 repo=$5 scene=$6 size=$7
    w=${size%x*} h=${size#*x}
    data=$(mktemp -d)
    cd "$repo"
    if ! xvfb-run -a -s "-screen 0 ${w}x${h}x24" dotnet "$dll" --scene "$scene" --size "$size" --seed "$seed" \
        --frames "$frames" --mute --data-dir "$data" --screenshot "$out/$scene-$size.png" >"$out/$scene-$size.log" 2>&1; then
      echo "screens: scene $scene at $size failed (see $out/$scene-$size.log)" >&2
    fi
    rm -rf "$data"
  ' _ "$out" "$dll" "$FRAMES" "$SEED" "$repo"
  echo "rendered $(ls "$out"/*.png 2>/dev/null | wc -l) pictures into $out"
}

compare_dirs() {
  local before=$1 after=$2 differ=0 total=0 missing=0 n=0
  command -v compare >/dev/null || { echo "screens: ImageMagick's compare is missing (apt-get install imagemagick)" >&2; exit 1; }
  for b in "$before"/*.png; do
    local name a ae
    name=$(basename "$b")
    a="$after/$name"
    n=$((n + 1))
    if [ ! -f "$a" ]; then
      echo "$name: missing in $after"
      missing=$((missing + 1))
      continue
    fi
    ae=$(compare -metric AE -fuzz "$FUZZ" "$b" "$a" null: 2>&1 || true)
    ae=${ae%% *}
    if [ "$ae" != "0" ]; then
      echo "$name: $ae pixels differ"
      differ=$((differ + 1))
      total=$((total + ${ae%.*}))
    fi
  done
  echo "$n pictures, $differ differ ($total pixels in all), $missing missing"
  [ "$differ" -eq 0 ] && [ "$missing" -eq 0 ]
}

case "${1:-}" in
  render) [ $# -ge 2 ] || usage; render "$2" "${3:-}" ;;
  compare) [ $# -eq 3 ] || usage; compare_dirs "$2" "$3" ;;
  *) usage ;;
esac
