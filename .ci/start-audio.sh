#!/usr/bin/env bash
# Gives the sound tests a real, paced audio device under CI: a pulseaudio server with one null sink,
# whose monitor the device test records from. Safe to source more than once; never fails the run
# (without it the device test notes "no audio device" and passes).
start_null_sink_audio() {
  if ! command -v pulseaudio >/dev/null 2>&1 || ! command -v parec >/dev/null 2>&1; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
      (apt-get install -y --no-install-recommends pulseaudio pulseaudio-utils >/dev/null 2>&1 \
        || { apt-get update >/dev/null 2>&1 && apt-get install -y --no-install-recommends pulseaudio pulseaudio-utils >/dev/null 2>&1; }) || true
    fi
  fi
  command -v pulseaudio >/dev/null 2>&1 || { echo "audio: pulseaudio not available; sound tests run without a device"; return 0; }
  if pactl info >/dev/null 2>&1; then
    echo "audio: using the running pulseaudio server"
    return 0
  fi
  # Real-time scheduling, as a desktop's server gets it, so a loaded machine does not starve the sink.
  pulseaudio -D -n --exit-idle-time=-1 --high-priority=yes --realtime=yes \
    --load="module-native-protocol-unix" \
    --load="module-null-sink sink_name=lanesplitter_null" \
    --load="module-always-sink" >/dev/null 2>&1 || true
  for _ in 1 2 3 4 5 6 7 8 9 10; do
    pactl info >/dev/null 2>&1 && break
    sleep 0.3
  done
  if pactl info >/dev/null 2>&1; then
    pactl set-default-sink lanesplitter_null >/dev/null 2>&1 || true
    echo "audio: pulseaudio null sink started"
  else
    echo "audio: pulseaudio did not start; sound tests run without a device"
  fi
}
start_null_sink_audio
