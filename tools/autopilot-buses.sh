#!/usr/bin/env bash
# Every level driven by the autopilot with every bus, stock and fully upgraded (Release build):
# each line is the game's own result line, prefixed with the bus and upgrade level.
#   tools/autopilot-buses.sh [JOBS]
set -uo pipefail
here=$(cd "$(dirname "$0")" && pwd)
game="$here/../src/BusGame.Desktop/bin/Release/net10.0/BusGame.dll"
jobs=${1:-4}
levels=$(python3 -c "import json,sys; print(len(json.load(open('$here/../src/BusGame.Content/Data/levels.json'))))")
buses=$(python3 -c "import json,sys; print(len(json.load(open('$here/../src/BusGame.Content/Data/buses.json'))['models']))")
one() {
    local bus=$1 up=$2 level=$3 dir
    dir=$(mktemp -d)
    line=$(dotnet "$game" --headless --data-dir "$dir" --bus "$bus" --upgrades "$up" --level "$level" --autopilot --until-result --seed 7 2>/dev/null | tail -1)
    echo "bus $bus upgrades $up: $line"
    rm -rf "$dir"
}
export -f one
export game
for bus in $(seq 0 $((buses - 1))); do
    for up in 0 10; do
        for level in $(seq 0 $((levels - 1))); do echo "$bus $up $level"; done
    done
done | xargs -P "$jobs" -L 1 bash -c 'one $0 $1 $2' | sort -V
