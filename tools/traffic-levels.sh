#!/usr/bin/env bash
# Every level driven by the autopilot among the town's traffic, on several seeds (Release build):
# one line each, "seed S level N: <the game's result line>".
#   tools/traffic-levels.sh [JOBS] [SEEDS...]     (default: 4 jobs, seeds 7 1 3)
# Extra game options go in BUSGAME_ARGS, e.g. BUSGAME_ARGS=--traffic (the levels' town is empty without it).
set -uo pipefail
here=$(cd "$(dirname "$0")" && pwd)
game="$here/../src/BusGame.Desktop/bin/Release/net10.0/BusGame.dll"
jobs=${1:-4}
shift || true
seeds=${*:-7 1 3}
levels=$(python3 -c "import json,sys; print(len(json.load(open('$here/../src/BusGame.Content/Data/levels.json'))))")
one() {
    local seed=$1 level=$2 dir line
    dir=$(mktemp -d)
    # shellcheck disable=SC2086
    line=$(dotnet "$game" --headless --data-dir "$dir" --level "$level" --autopilot --until-result --seed "$seed" --frames 36000 ${BUSGAME_ARGS:-} 2>/dev/null | tail -1)
    echo "seed $seed level $level: $line"
    rm -rf "$dir"
}
export -f one
export game
export BUSGAME_ARGS=${BUSGAME_ARGS:-}
for seed in $seeds; do
    for level in $(seq 0 $((levels - 1))); do echo "$seed $level"; done
done | xargs -P "$jobs" -L 1 bash -c 'one $0 $1' | sort -V
