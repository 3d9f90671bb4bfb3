#!/usr/bin/env bash
# Frame times of builds side by side: the window bench (150 units, 540x960) with and without 4x MSAA, the builds
# interleaved so that the machine's changing load falls on all of them alike.
#   tools/compare-window-frames.sh RUNS BUILD_DIR [BUILD_DIR ...]
# BUILD_DIR holds Varnor.Desktop.dll (e.g. src/Varnor.Desktop/bin/Release/net10.0). Prints, per run and build:
# the mode, the frame median and p95 in ms, the load average when it ended, and how fast and steady the machine was
# just before (bench/Steadiness over 4 s: core= and memory= give the median in ms of a fixed arithmetic and a fixed
# memory-bound work, each with its p95 over that median), so that a tail the host caused can be told from one the
# game did.
set -euo pipefail
runs=$1
shift
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/bench/Steadiness" -c Release -v quiet -nologo >/dev/null
steadiness="$root/bench/Steadiness/bin/Release/net10.0/Steadiness.dll"
for _ in $(seq "$runs"); do
    for msaa in --no-msaa ""; do
        for build in "$@"; do
            steady=$(dotnet "$steadiness" 4 | sed -E \
                's/.*arithmetic median ([0-9.]+) ms, p95 [0-9.]+ ms \(([0-9.]+)x\).*memory median ([0-9.]+) ms, p95 [0-9.]+ ms \(([0-9.]+)x\).*/core=\1\/\2 memory=\3\/\4/')
            data=$(mktemp -d)
            line=$(xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$build/Varnor.Desktop.dll" --bench --battle-units 150 \
                --seconds 10 --size 540x960 $msaa --data-dir "$data" 2>&1 | grep "bench: frame median" \
                | sed -E 's/bench: frame median ([0-9.]+) ms, p95 ([0-9.]+) ms.*/\1 \2/')
            rm -rf "$data"
            echo "$build ${msaa:-msaa} $line load=$(cut -d' ' -f1 /proc/loadavg) $steady"
        done
    done
done
