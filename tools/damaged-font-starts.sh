#!/usr/bin/env bash
# Starts the game in a real window (Xvfb) N times with damaged copies of its two fonts, and
# tallies the exit codes: each start must end 0 with the built-in font, never in a crash.
#   tools/damaged-font-starts.sh [-n STARTS] [-s FIRST_SEED] [--scene N]
set -euo pipefail
cd "$(dirname "$0")/.."
starts=50; seed=1; scene=1
while [ $# -gt 0 ]; do
  case "$1" in
    -n) starts=$2; shift 2 ;;
    -s) seed=$2; shift 2 ;;
    --scene) scene=$2; shift 2 ;;
    *) echo "usage: $0 [-n STARTS] [-s FIRST_SEED] [--scene N]" >&2; exit 2 ;;
  esac
done
dotnet build -c Release src/Desktop >/dev/null
dotnet build -c Release tools/FontFuzz >/dev/null
work=$(mktemp -d /tmp/damaged-fonts-XXXXXX)
trap 'rm -rf "$work"' EXIT
# A copy of the program with its own assets folder: the sprites and sounds as shipped, the fonts damaged.
cp -r src/Desktop/bin/Release/net10.0 "$work/app"
mkdir -p "$work/app/assets/fonts"
ln -s "$PWD/assets/sprites" "$work/app/assets/sprites"
ln -s "$PWD/assets/sounds" "$work/app/assets/sounds"
fuzz() { dotnet tools/FontFuzz/bin/Release/net10.0/TacoTruck.FontFuzz.dll "$@"; }
declare -A codes
for ((i = 0; i < starts; i++)); do
  s=$((seed + i))
  kb=$(fuzz --font assets/fonts/Fredoka-Bold.ttf --write "$s" "$work/app/assets/fonts/Fredoka-Bold.ttf")
  ks=$(fuzz --font assets/fonts/Fredoka-SemiBold.ttf --write "$((s + 100000))" "$work/app/assets/fonts/Fredoka-SemiBold.ttf")
  rm -rf "$work/data"
  set +e
  (cd "$work/app" && timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" ./TacoTruck.Desktop --scene "$scene" --mute \
      --data-dir "$work/data" --screenshot "$work/shot.png" --frames 30) >"$work/out.txt" 2>&1
  rc=$?
  set -e
  codes[$rc]=$(( ${codes[$rc]:-0} + 1 ))
  refused=$(grep -c "Font missing or unreadable" "$work/out.txt" || true)
  echo "start $((i + 1)): bold $kb, semibold $ks: exit $rc, fonts refused $refused"
  if [ "$rc" -ne 0 ]; then tail -5 "$work/out.txt"; fi
done
echo "exit codes over $starts starts:"
for rc in "${!codes[@]}"; do echo "  $rc: ${codes[$rc]}"; done
