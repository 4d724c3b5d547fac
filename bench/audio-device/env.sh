# Sourced by the audio-device scripts: a private PulseAudio server with a 48 kHz null sink and a private Xvfb,
# each in a run folder of its own, so nothing touches another server or display on the machine; stop_env stops
# exactly what start_env started and removes the folder (KEEP=1 keeps it, with the recordings).
RUN_DIR=${RUN_DIR:-$(mktemp -d /tmp/audio-device.XXXXXX)}
mkdir -p "$RUN_DIR/pulse" "$RUN_DIR/home" "$RUN_DIR/data"
export PULSE_RUNTIME_PATH="$RUN_DIR/pulse" XDG_RUNTIME_DIR="$RUN_DIR/pulse" PULSE_SERVER="unix:$RUN_DIR/pulse/native"
export PULSE_STATE_PATH="$RUN_DIR/pulse" PULSE_COOKIE="$RUN_DIR/pulse/cookie"
SINK_RATE=${SINK_RATE:-48000}

start_env() {
  HOME="$RUN_DIR/home" pulseaudio -D -n --high-priority=yes --realtime=yes --exit-idle-time=-1 --system=false --use-pid-file=yes --log-target=file:"$RUN_DIR/pulse.log" \
    --load="module-native-protocol-unix auth-anonymous=1 socket=$RUN_DIR/pulse/native" \
    --load="module-null-sink sink_name=bench rate=$SINK_RATE" --load="module-always-sink" || { echo "pulseaudio did not start" >&2; return 1; }
  for _ in $(seq 30); do pactl info >/dev/null 2>&1 && break; sleep 0.2; done
  pactl set-default-sink bench
  for _ in $(seq 20); do [ -s "$RUN_DIR/pulse/pid" ] && break; sleep 0.1; done
  PULSE_PID=$(cat "$RUN_DIR/pulse/pid" 2>/dev/null || true)
  # No pid file: the server is the one listening on this run's own socket.
  [ -n "$PULSE_PID" ] || PULSE_PID=$(pgrep -f -- "socket=$RUN_DIR/pulse/native" | head -1 || true)
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$RUN_DIR/display" 2>/dev/null &
  XVFB_PID=$!
  for _ in $(seq 50); do [ -s "$RUN_DIR/display" ] && break; sleep 0.1; done
  export DISPLAY=":$(cat "$RUN_DIR/display")"
  echo "env: pulseaudio $PULSE_PID at $PULSE_SERVER (sink bench, $SINK_RATE Hz), Xvfb $XVFB_PID on $DISPLAY, in $RUN_DIR"
}

stop_env() {
  [ -n "${GAME_PID:-}" ] && kill "$GAME_PID" 2>/dev/null
  [ -n "${XVFB_PID:-}" ] && kill "$XVFB_PID" 2>/dev/null
  [ -n "${PULSE_PID:-}" ] && kill "$PULSE_PID" 2>/dev/null
  wait 2>/dev/null || true
  if [ -n "${KEEP:-}" ]; then echo "env: recordings kept in $RUN_DIR"; else rm -rf "$RUN_DIR"; fi
}
