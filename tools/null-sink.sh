# Sourced by the bench scripts: makes sure a PulseAudio sound server with a null sink as the
# default sink is there for the game's sound device, starting the server and loading the sink when
# missing; null_sink_cleanup undoes what it started (call it from the script's EXIT trap).
if ! command -v pulseaudio >/dev/null 2>&1 || ! command -v pactl >/dev/null 2>&1; then
  echo "$(basename "$0"): --sound needs PulseAudio for a virtual sound card (packages pulseaudio and pulseaudio-utils); run without --sound for the muted figures" >&2
  exit 2
fi
null_sink_started=0 null_sink_module=
if ! pactl info >/dev/null 2>&1; then
  pulseaudio --start --exit-idle-time=-1 2>/dev/null || true
  null_sink_started=1
  for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
  if ! pactl info >/dev/null 2>&1; then
    echo "$(basename "$0"): the PulseAudio server could not be started" >&2
    exit 2
  fi
fi
if ! pactl list short sinks | grep -q 'module-null-sink'; then
  null_sink_module=$(pactl load-module module-null-sink sink_name=benchsink)
  pactl set-default-sink benchsink
fi
null_sink_cleanup() {
  if [ -n "$null_sink_module" ]; then pactl unload-module "$null_sink_module" 2>/dev/null || true; fi
  if [ "$null_sink_started" = 1 ]; then pulseaudio --kill 2>/dev/null || true; fi
}
