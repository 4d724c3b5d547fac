#!/usr/bin/env bash
# Gives the sound tests a real, paced audio device under CI: a pulseaudio server of CI's own (its own runtime
# folder and socket, so other sound servers on the machine are neither used nor touched) with one 48 kHz null
# sink, whose monitor a test can record from. Sourced by .ci/run, which calls stop_null_sink_audio at the end:
# that stops the server only if this script started it. Never fails the run (without a device the device test
# notes "no audio device" and passes; it also starts a server of its own where pulseaudio is installed).
ci_audio_pid=""
ci_audio_dir=""

start_null_sink_audio() {
  if ! command -v pulseaudio >/dev/null 2>&1 || ! command -v parec >/dev/null 2>&1; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
      (apt-get install -y --no-install-recommends pulseaudio pulseaudio-utils >/dev/null 2>&1 \
        || { apt-get update >/dev/null 2>&1 && apt-get install -y --no-install-recommends pulseaudio pulseaudio-utils >/dev/null 2>&1; }) || true
    fi
  fi
  command -v pulseaudio >/dev/null 2>&1 || { echo "audio: pulseaudio not available; sound tests run without a device"; return 0; }
  [ -n "$ci_audio_pid" ] && return 0
  ci_audio_dir=$(mktemp -d /tmp/lanesplitter-ci-audio.XXXXXX)
  # Real-time scheduling, as a desktop's server gets it, so a loaded machine does not starve the sink.
  PULSE_RUNTIME_PATH="$ci_audio_dir" PULSE_STATE_PATH="$ci_audio_dir" HOME="$ci_audio_dir" \
    pulseaudio -D -n --exit-idle-time=-1 --system=false --use-pid-file=yes --high-priority=yes --realtime=yes \
    --load="module-native-protocol-unix auth-anonymous=1 socket=$ci_audio_dir/native" \
    --load="module-null-sink sink_name=lanesplitter_null rate=48000" \
    --load="module-always-sink" >/dev/null 2>&1 || true
  for _ in $(seq 30); do
    [ -s "$ci_audio_dir/pid" ] && PULSE_SERVER="unix:$ci_audio_dir/native" pactl info >/dev/null 2>&1 && break
    sleep 0.2
  done
  if [ -s "$ci_audio_dir/pid" ] && PULSE_SERVER="unix:$ci_audio_dir/native" pactl info >/dev/null 2>&1; then
    ci_audio_pid=$(cat "$ci_audio_dir/pid")
    export PULSE_SERVER="unix:$ci_audio_dir/native"
    pactl set-default-sink lanesplitter_null >/dev/null 2>&1 || true
    echo "audio: pulseaudio null sink started (pid $ci_audio_pid)"
  else
    echo "audio: pulseaudio did not start; sound tests run without a device"
    rm -rf "$ci_audio_dir"
    ci_audio_dir=""
  fi
}

# Stops the server start_null_sink_audio started, by its id, and nothing else.
stop_null_sink_audio() {
  if [ -n "$ci_audio_pid" ]; then
    kill "$ci_audio_pid" 2>/dev/null || true
    for _ in $(seq 25); do kill -0 "$ci_audio_pid" 2>/dev/null || break; sleep 0.2; done
    echo "audio: pulseaudio null sink stopped"
  fi
  [ -n "$ci_audio_dir" ] && rm -rf "$ci_audio_dir"
  ci_audio_pid=""
  ci_audio_dir=""
}

start_null_sink_audio
