#!/usr/bin/env bash
# Starts the windowed game many times while every core is kept busy, and counts the starts that crashed.
#
#   bench/startup-stress.sh [--starts N] [--parallel P] [--frames F] [--config Debug|Release] [--no-build]
#                           [--server-args ARGS]   (Xvfb's arguments; "-screen 0 1280x720x24" unless given)
#
# Each start is `xvfb-run -a ... Vornadix.Desktop.dll --data-dir <fresh folder> --frames F` (a server of its own, a
# data folder of its own), P at a time, beside one busy loop per core. A start that ends on a signal (exit code over
# 128, 139 for SIGSEGV) is a crash; any other non-zero exit is counted apart with its first line of output, and an
# Xvfb that could not start (a display number taken by another run at that moment) is tried again, not counted.
# Prints one line per failed start and a summary; exits 0 only when no start crashed or failed.
set -uo pipefail
cd "$(dirname "$0")/.."

starts=200 parallel=8 frames=5 config=Release build=1 server="-screen 0 1280x720x24"
while [ $# -gt 0 ]; do
  case "$1" in
    --starts) starts="$2"; shift 2 ;;
    --parallel) parallel="$2"; shift 2 ;;
    --frames) frames="$2"; shift 2 ;;
    --config) config="$2"; shift 2 ;;
    --no-build) build=0; shift ;;
    --server-args) server="$2"; shift 2 ;;
    *) echo "usage: $0 [--starts N] [--parallel P] [--frames F] [--config Debug|Release] [--no-build] [--server-args ARGS]" >&2; exit 2 ;;
  esac
done
command -v xvfb-run >/dev/null || { echo "startup-stress: xvfb-run is not installed" >&2; exit 1; }
if [ "$build" = 1 ]; then
  dotnet build src/Vornadix.Desktop -c "$config" -v q -nologo >/dev/null || { echo "startup-stress: build failed" >&2; exit 1; }
fi
dll="src/Vornadix.Desktop/bin/$config/net10.0/Vornadix.Desktop.dll"
[ -f "$dll" ] || { echo "startup-stress: $dll is not built" >&2; exit 1; }

work=$(mktemp -d "${TMPDIR:-/tmp}/vornadix-stress.XXXXXX")
busy=()
cleanup() {
  for pid in "${busy[@]}"; do kill "$pid" 2>/dev/null; done
  wait 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 130' INT TERM

cores=$(nproc)
for _ in $(seq "$cores"); do
  ( while :; do :; done ) &
  busy+=($!)
done

# One start: retried while Xvfb itself fails to come up; prints "<exit code> <seconds>" into its result file.
one() {
  local i=$1 slot=$2 tries=0 code began
  local out="$work/$i.out" data="$work/data-$i"
  while :; do
    rm -rf "$data"; mkdir -p "$data"
    began=$(date +%s.%N)
    # Each slot searches for a free display from its own number up, so parallel starts rarely race for one.
    xvfb-run -a -n $((400 + slot * 7)) -s "$server" \
      dotnet "$dll" --data-dir "$data" --frames "$frames" >"$out" 2>&1
    code=$?
    if [ "$code" = 1 ] && grep -q "Xvfb failed to start" "$out" && [ $tries -lt 5 ]; then
      tries=$((tries + 1)); continue
    fi
    break
  done
  echo "$code $(awk -v a="$began" -v b="$(date +%s.%N)" 'BEGIN { printf "%.2f", b - a }')" >"$work/$i.result"
}

echo "startup-stress: $starts starts of $dll, $parallel at a time, --frames $frames, $cores busy loops (load $(cut -d' ' -f1-3 /proc/loadavg))"
began=$(date +%s)
running=0
for i in $(seq "$starts"); do
  one "$i" $(( (i - 1) % parallel )) &
  running=$((running + 1))
  if [ "$running" -ge "$parallel" ]; then
    wait -n
    running=$((running - 1))
  fi
done
# Wait for the starts only (the busy loops run until the end).
while [ "$(ls "$work"/*.result 2>/dev/null | wc -l)" -lt "$starts" ]; do sleep 0.2; done

crashes=0 failures=0
for i in $(seq "$starts"); do
  read -r code secs <"$work/$i.result"
  if [ "$code" -gt 128 ] || grep -qE "Segmentation fault|core dumped|Aborted" "$work/$i.out"; then
    crashes=$((crashes + 1))
    echo "start $i: crashed, exit $code after ${secs}s: $(grep -v '^$' "$work/$i.out" | head -1)"
  elif [ "$code" != 0 ]; then
    failures=$((failures + 1))
    echo "start $i: exit $code after ${secs}s: $(grep -v '^$' "$work/$i.out" | head -1)"
  fi
done
echo "startup-stress: $starts starts, $crashes crashed, $failures failed otherwise, in $(( $(date +%s) - began )) s (load $(cut -d' ' -f1-3 /proc/loadavg))"
[ "$crashes" = 0 ] && [ "$failures" = 0 ]
