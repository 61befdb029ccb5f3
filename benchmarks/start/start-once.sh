#!/usr/bin/env bash
# One start on the display in $DISPLAY: the game's window must appear and the game must exit 0 on SIGTERM.
set -uo pipefail
dll="$1"
dotnet "$dll" &
pid=$!
shown=0
for _ in $(seq 1 300); do
    if ! kill -0 "$pid" 2>/dev/null; then break; fi
    if xdotool search --onlyvisible --name '^Mimbletoe$' >/dev/null 2>&1; then shown=1; break; fi
    sleep 0.1
done
if [ "$shown" -eq 0 ]; then
    if kill -0 "$pid" 2>/dev/null; then kill -TERM "$pid"; fi
    wait "$pid"
    echo "no window (game exit $?)"
    exit 3
fi
# Let the first scenes load, so a start that fails after the window opens is counted too.
sleep 2
kill -TERM "$pid"
wait "$pid"
rc=$?
[ "$rc" -eq 0 ] || echo "game exit $rc"
exit "$rc"
