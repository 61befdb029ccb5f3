#!/usr/bin/env bash
# Starts the game COUNT times in a row, each under its own plain `xvfb-run` (a display that goes away with its
# last client), and counts the starts whose window did not open or that did not close cleanly on SIGTERM.
#   benchmarks/start/start-loop.sh [COUNT] [BUILD_DIR]
# BUILD_DIR defaults to a fresh Release build of the desktop game.
set -uo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
count="${1:-200}"
build="${2:-}"
if [ -z "$build" ]; then
    build="$(mktemp -d /tmp/mimbletoe-start-build.XXXXXX)"
    dotnet build -c Release -v q -nologo "$repo/src/Mimbletoe.Desktop" -o "$build" >/dev/null || { echo "build failed"; exit 2; }
fi
dll="$build/Mimbletoe.Desktop.dll"
[ -f "$dll" ] || { echo "no $dll"; exit 2; }

ok=0
failed=0
for i in $(seq 1 "$count"); do
    data="$(mktemp -d /tmp/mimbletoe-start-data.XXXXXX)"
    out="$(MIMBLETOE_DATA_DIR="$data" xvfb-run -a -s "-screen 0 1280x800x24" bash "$here/start-once.sh" "$dll" 2>&1)"
    rc=$?
    if [ "$rc" -eq 0 ]; then
        ok=$((ok + 1))
    else
        failed=$((failed + 1))
        echo "start $i failed ($rc): $(echo "$out" | tail -n 3 | tr '\n' ' ')"
        cp "$data/mimbletoe.log" "/tmp/mimbletoe-start-failure-$i.log" 2>/dev/null
    fi
    rm -rf "$data"
done
echo "$ok passed, $failed failed"
[ "$failed" -eq 0 ]
