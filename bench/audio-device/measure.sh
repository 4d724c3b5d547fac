#!/usr/bin/env bash
# The game's sound on a real device: a private PulseAudio null sink at 48 kHz, recorded from its monitor with
# parec, the game in a private Xvfb, driven with XTEST clicks (xdotool). Prints the figures of each measure:
#   clicks N      N clicks on the start page (OPTIONS, BACK, ...), music off: clicks cut of N, missing, latency
#   ride S        S seconds riding with the bot (under whatever load the machine has; see load.sh): gaps >= 5 ms
#   theme N       N trips OPTIONS -> BACK with the effects off: jumps of the theme against the clip as written
#   highband      level above 12 kHz of the theme on the device against the written mix
# With no measure named: clicks 200 theme 14 highband. Gaps need every core busy: load.sh ride 60 (five times).
# GAME=path/to/lanesplitter.dll measures another build (default: this tree's Release build).
# Needs pulseaudio, pactl, parec, Xvfb, xdotool, sox, python3.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
GAME=${GAME:-$root/src/Lanesplitter.Desktop/bin/Release/net10.0/lanesplitter.dll}
[ -f "$GAME" ] || dotnet build -c Release "$root/src/Lanesplitter.Desktop" >/dev/null
source "$here/env.sh"
trap stop_env EXIT
trap 'exit 130' INT TERM
start_env >/dev/null
RATE=$SINK_RATE

settings() { # music effects
  rm -rf "$RUN_DIR/data"; mkdir -p "$RUN_DIR/data"
  printf '{"version":1,"ints":{"helpShowed":1,"musicVolume":%s,"effectsVolume":%s},"strings":{},"boolArrays":{}}\n' "$1" "$2" >"$RUN_DIR/data/settings.json"
}

start_game() { # args...
  dotnet "$GAME" play --data-dir "$RUN_DIR/data" "$@" >"$RUN_DIR/game.log" 2>&1 &
  GAME_PID=$!
  for _ in $(seq 100); do xdotool search --name Lanesplitter >/dev/null 2>&1 && break; sleep 0.2; done
  WINDOW=$(xdotool search --name Lanesplitter | head -1)
}

stop_game() { kill "$GAME_PID" 2>/dev/null || true; wait "$GAME_PID" 2>/dev/null || true; GAME_PID=; }

record() { # file: starts parec; its start time goes beside it
  date +%s.%N >"$1.start"
  parec --device=bench.monitor --raw --format=float32le --channels=2 --rate="$RATE" --latency-msec=50 >"$1" &
  REC_PID=$!
}

stop_record() { kill "$REC_PID" 2>/dev/null || true; wait "$REC_PID" 2>/dev/null || true; }

click_at() { # x y: one press at the window's x y, its time logged
  xdotool mousemove --window "$WINDOW" "$1" "$2"
  date +%s.%N >>"$RUN_DIR/sent"
  xdotool click 1
}

trips() { # n gap
  for _ in $(seq "$1"); do
    click_at 170 473; sleep "$2"   # OPTIONS
    click_at 110 60; sleep "$2"    # BACK
  done
}

measure_clicks() {
  local n=$1
  settings 0 100
  start_game
  sleep 8
  : >"$RUN_DIR/sent"
  record "$RUN_DIR/clicks.raw"
  sleep 1
  trips $(((n + 1) / 2)) 0.8
  sleep 1
  stop_record
  stop_game
  python3 "$here/analyse.py" clicks "$RUN_DIR/clicks.raw" "$RATE" "$RUN_DIR/sent" "$RUN_DIR/clicks.raw.start"
}

measure_ride() {
  local seconds=$1
  settings 100 100
  start_game --mode twoWayLoop --autopilot
  sleep 8
  record "$RUN_DIR/ride.raw"
  sleep "$seconds"
  stop_record
  stop_game
  python3 "$here/analyse.py" gaps "$RUN_DIR/ride.raw" "$RATE"
  echo "server underruns logged: $(grep -ci underrun "$RUN_DIR/pulse.log" || true)"
}

measure_theme() {
  local n=$1
  settings 100 0
  start_game
  sleep 8
  : >"$RUN_DIR/sent"
  record "$RUN_DIR/theme.raw"
  sleep 2
  trips "$n" 1.2
  sleep 2
  stop_record
  stop_game
  dotnet "$GAME" render-music --out "$RUN_DIR/theme.wav" --seconds 200 --data-dir "$RUN_DIR/data" >/dev/null
  python3 "$here/analyse.py" theme "$RUN_DIR/theme.raw" "$RATE" "$RUN_DIR/theme.wav"
}

measure_highband() {
  settings 100 0
  start_game
  sleep 6
  record "$RUN_DIR/high.raw"
  sleep 40
  stop_record
  stop_game
  dotnet "$GAME" render-music --out "$RUN_DIR/mix.wav" --seconds 40 --data-dir "$RUN_DIR/data" >/dev/null
  sox -t raw -r "$RATE" -e floating-point -b 32 -c 2 "$RUN_DIR/high.raw" "$RUN_DIR/device.wav"
  band() { # file: dB above 12 kHz minus dB of the whole
    local all hi
    all=$(sox "$1" -n remix 1,2 stats 2>&1 | awk '/RMS lev dB/{print $4}')
    hi=$(sox "$1" -n remix 1,2 sinc 12k stats 2>&1 | awk '/RMS lev dB/{print $4}')
    awk -v a="$all" -v h="$hi" 'BEGIN{printf "%.1f", h - a}'
  }
  local d m
  d=$(band "$RUN_DIR/device.wav"); m=$(band "$RUN_DIR/mix.wav")
  echo "level above 12 kHz against the whole: device at $RATE Hz $d dB, written mix $m dB: $(awk -v d="$d" -v m="$m" 'BEGIN{printf "%.1f", d - m}') dB on the device"
}

echo "load: $(uptime | sed 's/.*load/load/')"
[ $# -gt 0 ] || set -- clicks 200 theme 14 highband
while [ $# -gt 0 ]; do
  case $1 in
    clicks) measure_clicks "${2:-200}"; shift 2 ;;
    ride) measure_ride "${2:-60}"; shift 2 ;;
    theme) measure_theme "${2:-14}"; shift 2 ;;
    highband) measure_highband; shift ;;
    *) echo "unknown measure $1" >&2; exit 2 ;;
  esac
done
