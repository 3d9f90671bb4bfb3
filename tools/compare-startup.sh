#!/usr/bin/env bash
# Time to the first frame of programs side by side, from the log's "First frame drawn N ms after start".
#   tools/compare-startup.sh RUNS LABEL=PROGRAM [LABEL=PROGRAM ...]
# PROGRAM is an executable (src/Varnor.Desktop/bin/Release/net10.0/Varnor.Desktop, or a ReadyToRun publish's).
# Each label keeps its own data folder, started once before timing (a player's second start onwards); FRESH=1
# starts every run on an empty one instead (a first start). Runs under xvfb-run when there is no display.
set -euo pipefail
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
runs=$1
shift
declare -A times
root=$(mktemp -d)
trap 'rm -rf "$root"' EXIT
for entry in "$@"; do
    label=${entry%%=*}
    [ -z "${FRESH:-}" ] && "${entry#*=}" --seconds 0.5 --data-dir "$root/$label" >/dev/null 2>&1
done
for _ in $(seq "$runs"); do
    for entry in "$@"; do
        label=${entry%%=*}
        data=$root/$label
        if [ -n "${FRESH:-}" ]; then rm -rf "$data"; fi
        rm -f "$data/varnor.log"
        "${entry#*=}" --seconds 0.5 --data-dir "$data" >/dev/null 2>&1
        ms=$(grep -o 'First frame drawn [0-9]* ms' "$data/varnor.log" | grep -o '[0-9]\+' | head -1)
        times[$label]="${times[$label]:-} $ms"
    done
done
for entry in "$@"; do
    label=${entry%%=*}
    sorted=$(echo ${times[$label]} | tr ' ' '\n' | sort -n)
    median=$(echo "$sorted" | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}')
    echo "$label median=$median ms [$(echo $sorted)] load=$(cut -d' ' -f1 /proc/loadavg)"
done
