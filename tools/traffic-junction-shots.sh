#!/bin/sh
# A series of window screenshots of level 0 among the town's traffic, the autopilot driving: the
# bus comes up to the first signalled junction, waits at its red behind the queue while people
# cross, and goes on the green. One shot every INTERVAL seconds; pick the red, the green and any
# fallen walker from them.
# Usage: tools/traffic-junction-shots.sh OUTDIR [SHOTS] [INTERVAL]
#   (run under a display, e.g. xvfb-run -a -s "-screen 0 1920x1080x24" tools/traffic-junction-shots.sh ...)
set -e
out=${1:-/work/shots/traffic2}
shots=${2:-40}
interval=${3:-1.5}
mkdir -p "$out"
app=src/BusGame.Desktop/bin/Release/net10.0/BusGame.dll
dotnet "$app" --traffic --autopilot --level 0 --seed 7 --data-dir "$(mktemp -d)" &
pid=$!
sleep 12
i=0
while [ "$i" -lt "$shots" ] && kill -0 "$pid" 2>/dev/null; do
  import -window root "$out/run-$(printf %03d "$i").png"
  i=$((i + 1))
  sleep "$interval"
done
kill "$pid" 2>/dev/null || true
wait "$pid" 2>/dev/null || true
