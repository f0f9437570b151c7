#!/usr/bin/env bash
# A whole play session in the window, under Xvfb at 1280x720: tools/Session plays the game
# headless through every street activity and back (the taco and the pozole with their market
# trips, the wash and the garbage, the memory game, the eighteen mini-jobs, Home and play again),
# round after round for about MINUTES of game time, and records it; the window then replays the
# recording at 60 frames a second. Resident memory is read every 10 s and the peak (VmHWM) at
# the end, against the bare Raylib loop's empty window (the median of three runs, in the same
# run) plus LIMIT MiB; the game prints the longest frame outside a loading screen at every scene
# change (--frame-times), and a change with a frame over 50 ms is marked OVER. Runs muted and then
# with the sound device open on a PulseAudio null sink, unless one mode is asked for; with sound
# the empty window opens the sound device too and streams the game's music in a loop, as the game
# does from its menu on (the silent empty window is printed beside it). Exits 1 when a peak is
# over the bound, a frame is over 50 ms or the replay did not end where the play did.
#
#   tools/bench-session.sh [-m MINUTES] [-l LIMIT_MIB] [--muted | --sound] [--no-build] [--keep FILE]
#                          [--recording FILE] [--uncapped]
#
# --keep FILE also writes the session's recording to FILE; --recording FILE replays that one
# instead of recording a new play. --uncapped replays as fast as the game can (memory and work per
# frame as at 60 frames a second, not the frame times: for quick comparisons of two builds).
# GAME_EXE replays with another build of the game's program: the published package's
# (tools/package.sh), or a build of another commit, say.
set -euo pipefail
cd "$(dirname "$0")/.."

minutes=10 limit=60 build=1 modes=(muted sound) keep="" recording="" pace=()
while [ $# -gt 0 ]; do
  case "$1" in
    -m) minutes="${2:?-m needs a number of minutes}"; shift 2 ;;
    -l) limit="${2:?-l needs a number of MiB}"; shift 2 ;;
    --muted) modes=(muted); shift ;;
    --sound) modes=(sound); shift ;;
    --no-build) build=0; shift ;;
    --keep) keep="${2:?--keep needs a file name}"; shift 2 ;;
    --recording) recording="${2:?--recording needs a file name}"; shift 2 ;;
    --uncapped) pace=(--uncapped); shift ;;
    -h|--help) sed -n '2,22p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "error: unknown argument $1" >&2; exit 2 ;;
  esac
done
for tool in xvfb-run dotnet; do
  command -v "$tool" >/dev/null || { echo "error: $tool is not installed" >&2; exit 2; }
done
if [ "$build" = 1 ]; then
  for p in src/Desktop bench/Baseline tools/Session; do dotnet build -c Release -v q -nologo "$p" >/dev/null; done
fi
game=src/Desktop/bin/Release/net10.0/TacoTruck.Desktop.dll
baseline=bench/Baseline/bin/Release/net10.0/TacoTruck.Baseline.dll
player=tools/Session/bin/Release/net10.0/TacoTruck.Session.dll
run_game=(dotnet "$game") game_name=$(basename "$game") game_comm=dotnet
if [ -n "${GAME_EXE:-}" ]; then
  [ -x "$GAME_EXE" ] || { echo "error: GAME_EXE $GAME_EXE is not a program" >&2; exit 2; }
  run_game=("$GAME_EXE") game_name=$(basename "$GAME_EXE") game_comm=$(basename "$GAME_EXE" | head -c 15)
fi

work=$(mktemp -d)
cleanup() { rm -rf "$work"; }
trap cleanup EXIT
if [[ " ${modes[*]} " == *" sound "* ]]; then
  . tools/null-sink.sh
  trap 'cleanup; null_sink_cleanup' EXIT
fi
xvfb=(xvfb-run -a -s "-screen 0 1280x720x24")
median() { tr ' ' '\n' | { grep -v '^$' || true; } | sort -n | awk '{a[NR]=$1} END {if (NR) print a[int(NR/2)+1]}'; }
peak() { sed -n 's/.*peak resident \([0-9]*\) MiB.*/\1/p' | head -1; }

# find_child PID NAME [COMM]: the process under PID (at any depth) named COMM (default dotnet) running NAME; empty when not yet.
find_child() {
  local c comm="${3:-dotnet}"
  for c in $(pgrep -P "$1" 2>/dev/null || true); do
    if grep -qaF "$2" "/proc/$c/cmdline" 2>/dev/null && [ "$(head -c ${#comm} "/proc/$c/comm" 2>/dev/null)" = "$comm" ]; then echo "$c"; return; fi
    find_child "$c" "$2" "$comm"
  done
}
kib() { awk -v k="$1" '$1 == k":" {print $2}' "/proc/$2/status" 2>/dev/null || true; }

echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
if [ -n "$recording" ]; then
  [ -r "$recording" ] || { echo "error: cannot read the recording $recording" >&2; exit 2; }
  cp "$recording" "$work/session.jsonl"
  played_end=""
else
  dotnet "$player" --out "$work/session.jsonl" --minutes "$minutes" >"$work/play.txt" 2>&1 || { cat "$work/play.txt" >&2; echo "error: the play did not finish" >&2; exit 1; }
  tail -1 "$work/play.txt"
  played_end=$(sed -n 's/.*ended in scene \(.*\)$/\1/p' "$work/play.txt" | tail -1)
fi
[ -z "$keep" ] || cp "$work/session.jsonl" "$keep"

failed=0
# empty_window [BASELINE_ARGS...]: the bare loop's peak, the median of three runs.
empty_window() {
  local runs="" i
  for i in 1 2 3; do runs+=" $("${xvfb[@]}" dotnet "$baseline" --seconds 3 "$@" 2>/dev/null | peak || true)"; done
  echo "$(echo "$runs" | median) (runs:$runs)"
}

for mode in "${modes[@]}"; do
  read -r empty runs <<<"$(empty_window)"
  [ -n "$empty" ] && [ "$empty" != "(runs:" ] || { echo "error: the bare loop gave no figure (is Xvfb working?)" >&2; exit 1; }
  mute=(--mute) silent="" silent_empty=""
  if [ "$mode" = sound ]; then
    mute=()
    silent=", silent $empty MiB $runs"
    silent_empty=$empty
    read -r empty runs <<<"$(empty_window --music assets/sounds/music.wav)"
    [ -n "$empty" ] && [ "$empty" != "(runs:" ] || { echo "error: the bare loop with the sound device gave no figure" >&2; exit 1; }
    runs="with the sound device streaming the music $runs"
  fi
  bound=$((empty + limit))
  echo "== $mode: empty window $empty MiB $runs$silent, bound $bound MiB"
  "${xvfb[@]}" "${run_game[@]}" "${mute[@]}" --data-dir "$work/data-$mode" --replay "$work/session.jsonl" --frame-times "${pace[@]}" >"$work/$mode.out" 2>"$work/$mode.err" &
  top=$! pid="" t=0 hwm=0 samples=""
  while kill -0 "$top" 2>/dev/null; do
    [ -n "$pid" ] || pid=$(find_child "$top" "$game_name" "$game_comm")
    if [ -n "$pid" ]; then
      h=$(kib VmHWM "$pid"); [ -n "$h" ] && [ "$h" -gt "$hwm" ] && hwm=$h
      if [ $((t % 10)) -eq 0 ]; then
        r=$(kib VmRSS "$pid")
        [ -n "$r" ] && samples+=" $((t))s:$((r / 1024))"
      fi
    fi
    sleep 1
    t=$((t + 1))
  done
  wait "$top" || true
  echo "resident MiB every 10 s:$samples"
  grep '^frames:' "$work/$mode.out" | grep -v 'scene changes' || true
  grep '^frames:' "$work/$mode.out" | grep 'scene changes' || true
  ended=$(sed -n 's/^Replayed .* ended in scene \(.*\); state hash.*/\1/p' "$work/$mode.out")
  if [ -z "$ended" ] || { [ -n "$played_end" ] && [ "$ended" != "$played_end" ]; }; then
    echo "FAILED: the replay ended in scene '${ended:-?}', the play in '$played_end'; $(grep -m1 -i 'error' "$work/$mode.err" || true)"
    failed=1
  fi
  p=$((hwm / 1024))
  mark=ok
  if [ "$p" -gt "$bound" ]; then mark="OVER by $((p - bound)) MiB"; failed=1; fi
  if grep -q '^frames:.* OVER$' "$work/$mode.out"; then failed=1; fi
  if [ "$mode" = sound ] && grep -q 'No sound device' "$work/$mode.out" "$work/$mode.err"; then echo "FAILED: the sound device did not open"; failed=1; fi
  against="$((p - empty)) over the empty window"
  [ -z "$silent_empty" ] || against+=", $((p - silent_empty)) over the silent one"
  echo "$mode: session peak $p MiB against the bound $bound MiB ($against): $mark"
done
echo "load average at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
exit "$failed"
