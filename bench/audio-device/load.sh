#!/usr/bin/env bash
# measure.sh under every core busy: stress-ng --cpu $(nproc) for the length of the measure, stopped after it.
# Example: bench/audio-device/load.sh ride 60
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
stress-ng --cpu "$(nproc)" --timeout 600s --quiet &
stress=$!
trap 'kill "$stress" 2>/dev/null || true; wait "$stress" 2>/dev/null || true' EXIT
trap 'exit 130' INT TERM
sleep 1
echo "load: stress-ng --cpu $(nproc) (pid $stress) on top of what the machine runs"
"$here/measure.sh" "$@"
