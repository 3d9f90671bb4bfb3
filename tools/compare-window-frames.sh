#!/usr/bin/env bash
# Frame times of builds side by side: the window bench (150 units, 540x960) with and without 4x MSAA, the builds
# interleaved so that the machine's changing load falls on all of them alike.
#   tools/compare-window-frames.sh RUNS BUILD_DIR [BUILD_DIR ...]
# BUILD_DIR holds Varnor.Desktop.dll (e.g. src/Varnor.Desktop/bin/Release/net10.0). Prints, per run and build:
# the mode, the frame median and p95 in ms, and the load average when it ended.
set -euo pipefail
runs=$1
shift
for _ in $(seq "$runs"); do
    for msaa in --no-msaa ""; do
        for build in "$@"; do
            data=$(mktemp -d)
            line=$(xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$build/Varnor.Desktop.dll" --bench --battle-units 150 \
                --seconds 10 --size 540x960 $msaa --data-dir "$data" 2>&1 | grep "bench: frame median" \
                | sed -E 's/bench: frame median ([0-9.]+) ms, p95 ([0-9.]+) ms.*/\1 \2/')
            rm -rf "$data"
            echo "$build ${msaa:-msaa} $line load=$(cut -d' ' -f1 /proc/loadavg)"
        done
    done
done
