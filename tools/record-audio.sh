#!/usr/bin/env bash
# Records what a scene plays through a virtual sound card and prints its loudness per half second.
#
#   tools/record-audio.sh [--scene NAME] [--seconds S] [--click X,Y@T]... [--out FILE] [--keep]
#
# Gives the machine a PulseAudio null sink (installing pulseaudio, sox, xvfb and xdotool with
# apt-get when they are missing; needs root for that), runs the desktop build under Xvfb for S
# seconds, presses the mouse at window pixel X,Y (origin top-left) T seconds after the window
# appears, records the sink's monitor to a WAV file and prints RMS and peak per half second with
# sox. Without --click the showcase gets a press on the party button at 2 s and on the music
# button at 3.5 s (it also cheers by itself 0.4 s after it starts).
set -euo pipefail
cd "$(dirname "$0")/.."

scene=Showcase
seconds=7
out=rec.wav
keep=0
clicks=()
while [ $# -gt 0 ]; do
  case "$1" in
    --scene) scene=$2; shift 2 ;;
    --seconds) seconds=$2; shift 2 ;;
    --click) clicks+=("$2"); shift 2 ;;
    --out) out=$2; shift 2 ;;
    --keep) keep=1; shift ;;
    -h|--help) sed -n '2,12p' "$0"; exit 0 ;;
    *) echo "record-audio: unknown option $1" >&2; exit 2 ;;
  esac
done
if [ ${#clicks[@]} -eq 0 ] && [ "$scene" = Showcase ]; then clicks=("1168,608@2.0" "990,632@3.5"); fi

need=()
command -v pulseaudio >/dev/null 2>&1 || need+=(pulseaudio)
command -v parecord >/dev/null 2>&1 || need+=(pulseaudio-utils)
command -v sox >/dev/null 2>&1 || need+=(sox)
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
if [ ${#need[@]} -gt 0 ]; then
  echo "record-audio: installing ${need[*]}"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq >/dev/null
  apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

calc() { awk "BEGIN { printf \"%.3f\", $1 }"; }

dotnet build src/Desktop -v q -nologo >/dev/null

# The virtual sound card. Never point ALSA at a file: nothing paces it.
started_pulse=0
if ! pactl info >/dev/null 2>&1; then
  pulseaudio --start --exit-idle-time=-1 2>/dev/null
  started_pulse=1
  for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
fi
sink_module=$(pactl load-module module-null-sink sink_name=gamesink)
pactl set-default-sink gamesink
# A steady silent stream keeps the monitor's timeline continuous.
pacat --playback --device=gamesink --raw --format=s16le --rate=44100 --channels=2 /dev/zero &
pacat_pid=$!

cleanup() {
  kill "$pacat_pid" 2>/dev/null || true
  pactl unload-module "$sink_module" 2>/dev/null || true
  if [ "$started_pulse" = 1 ]; then pulseaudio --kill 2>/dev/null || true; fi
}
trap cleanup EXIT

events=$(mktemp)
parecord --device=gamesink.monitor --file-format=wav --latency-msec=50 "$out" &
rec_pid=$!
t0=$(date +%s.%N)
sleep 0.3

frames=$(awk -v s="$seconds" 'BEGIN { printf "%d", s * 60 }')
# A random first display number keeps parallel xvfb-run calls from racing for :99.
xvfb-run -a -n $((RANDOM % 20000 + 100)) -s "-screen 0 1280x720x24" bash -c '
  set -u
  calc() { awk "BEGIN { printf \"%.3f\", $1 }"; }
  events=$1; t0=$2; frames=$3; scene=$4; shift 4
  dotnet src/Desktop/bin/Debug/net10.0/TacoTruck.Desktop.dll --scene "$scene" --frames "$frames" >/dev/null 2>&1 &
  game=$!
  wid=$(timeout 30 xdotool search --sync --name "Little Taco Truck" | head -n 1)
  shown=$(date +%s.%N)
  echo "window $(calc "$shown - $t0")" >>"$events"
  for c in "$@"; do
    xy=${c%@*}; at=${c#*@}
    target=$(calc "$shown + $at")
    now=$(date +%s.%N)
    wait_s=$(calc "$target - $now")
    case "$wait_s" in -*) ;; *) sleep "$wait_s" ;; esac
    xdotool mousemove --window "$wid" "${xy%,*}" "${xy#*,}" mousedown 1
    sleep 0.1
    xdotool mouseup 1
    echo "click $(calc "$(date +%s.%N) - $t0") at $xy" >>"$events"
  done
  wait "$game"
' _ "$events" "$t0" "$frames" "$scene" "${clicks[@]}"

sleep 0.5
kill -INT "$rec_pid"
wait "$rec_pid" 2>/dev/null || true

echo "recording: $out (times in seconds from the start of the recording)"
while read -r kind at rest; do printf '  %-6s %6.2f %s\n' "$kind" "$at" "$rest"; done <"$events"
rm -f "$events"

length=$(soxi -D "$out")
echo "  from    to    RMS     peak"
t=0
while awk -v t="$t" -v l="$length" 'BEGIN { exit !(t + 0.25 < l) }'; do
  stats=$(sox "$out" -n trim "$t" 0.5 stat 2>&1)
  rms=$(awk '/RMS +amplitude/ { print $3 }' <<<"$stats")
  peak=$(awk '/Maximum amplitude/ { print $3 }' <<<"$stats")
  bar=$(awk -v r="$rms" 'BEGIN { n = int(r * 200); s = ""; for (i = 0; i < n && i < 60; i++) s = s "#"; print s }')
  printf '  %5.1f %5.1f  %.4f  %.4f  %s\n' "$t" "$(calc "$t + 0.5")" "$rms" "$peak" "$bar"
  t=$(calc "$t + 0.5")
done
if [ "$keep" = 0 ] && [ "$out" = rec.wav ]; then rm -f "$out"; fi
