#!/bin/bash
# Peak and resident memory of one game run, driven with xdotool on a display of its own (1280x800):
#   benchmarks/memory/visit-memory.sh BUILD_FOLDER SEED_FOLDER|- :DISPLAY VISITS
# album: peak 3 s after "Album ready"; drawing: the first picture opened and two strokes drawn; then VISITS visits
# to the first album's pictures in turn, the resident memory after each (MB). Interleave builds run by run:
#   for r in 1 2 3; do for b in before after; do benchmarks/memory/visit-memory.sh /tmp/$b - :99 10; done; done
# The seed folder is copied into a fresh data folder (a footprint seed such as coloured-44 for the heavy album).
set -u
build=$1; seed=$2; disp=$3; n=$4
data=$(mktemp -d /tmp/visit-memory.XXXX)
if [ "$seed" != "-" ]; then cp -r "$seed"/. $data/; fi
# Started through a link of its own name, so nothing that stops processes by name ends a run halfway.
links=$(mktemp -d /tmp/visit-memory-link.XXXX); link=$links/game; ln -s "$build/Mimbletoe.Desktop" $link
env DISPLAY=$disp MIMBLETOE_DATA_DIR=$data $link > $data/out.log 2>&1 &
pid=$!
export DISPLAY=$disp
hwm() { awk '/VmHWM/{printf "%.0f", $2/1024}' /proc/$pid/status; }
rss() { awk '/VmRSS/{printf "%.0f", $2/1024}' /proc/$pid/status; }
tap() { xdotool mousemove $1 $2; sleep 0.05; xdotool mousedown 1; sleep ${3:-0.15}; xdotool mouseup 1; }
stroke() { xdotool mousemove $1 $2; sleep 0.05; xdotool mousedown 1; for i in $(seq 1 20); do sleep 0.016; xdotool mousemove $1 $(( $2 + ($3 - $2) * i / 20 )); done; sleep 0.05; xdotool mouseup 1; }
waitline() { local c=$1 text=$2; for i in $(seq 1 200); do [ $(grep -c "$text" $data/out.log) -gt $c ] && return 0; sleep 0.1; done; return 1; }
open() { local c=$(grep -c "Picture ready" $data/out.log); for t in 1 2 3; do tap 290 420 0.4; sleep 1.5; tap $1 $2; waitline $c "Picture ready" && break; done; sleep 2; }
back() { local c=$(grep -c "Album ready" $data/out.log); for t in 1 2 3 4 5; do tap 73 70 0.4; for i in $(seq 1 60); do [ $(grep -c "Album ready" $data/out.log) -gt $c ] && break 2; sleep 0.1; done; done; sleep 1.5; }
waitline 0 "Album ready"; sleep 3
album=$(hwm)
open 390 210; stroke 400 160 640; stroke 880 300 640; sleep 2.5
drawing=$(hwm)
back
res=$(rss)
xs=(715 1040 390 715 1040 390); ys=(210 210 535 535 535 210)
for v in $(seq 0 $((n-1))); do open ${xs[$((v%6))]} ${ys[$((v%6))]}; back; res="$res $(rss)"; done
echo "$(basename "$build") album $album drawing $drawing after-visits-peak $(hwm) resident $res opened $(grep -c 'Picture ready' $data/out.log)/$((n+1))"
kill $pid; wait $pid 2>/dev/null; rm -rf $data $links
