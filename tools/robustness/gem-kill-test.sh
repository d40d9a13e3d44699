#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments of a first match and its result pages, then checks the gem
# balance on the disk: a seeded headless run plays the same match every time, so the balance must be the one
# before the match (0) or the one after its payout, never a part of it or twice it.
#
#   tools/robustness/gem-kill-test.sh [path/to/tailchase.dll] [kills] [seed]
set -uo pipefail
cd "$(dirname "$0")/../.."
dll=$(realpath "${1:-src/Tailchase.Desktop/bin/Release/net10.0/tailchase.dll}")
kills=${2:-50}
seed=${3:-21}
work=$(mktemp -d /tmp/tailchase-gem-kills.XXXXXX)
export XDG_STATE_HOME=$work/state
trap 'rm -rf "$work"' EXIT

balance() { # the stored gem balance, 0 without a store or a balance
    python3 - "$1/prefs.json" <<'PY'
import json, sys
try: d = json.load(open(sys.argv[1]))
except FileNotFoundError: print(0); sys.exit(0)
print(d["ints"].get("23701278945329785297", 0))
PY
}

# The whole run once, timed: its payout is the one every killed run must reach or not.
start=$(date +%s.%N)
dotnet "$dll" --headless --autoplay --seed "$seed" --matches 1 --data-dir "$work/ref" > /dev/null 2>&1
end=$(date +%s.%N)
paid=$(balance "$work/ref")
again=$(rm -rf "$work/ref2"; dotnet "$dll" --headless --autoplay --seed "$seed" --matches 1 --data-dir "$work/ref2" > /dev/null 2>&1; balance "$work/ref2")
if [ "$paid" != "$again" ]; then echo "two uninterrupted runs paid $paid and $again: the run is not repeatable"; exit 1; fi
wall=$(python3 -c "print($end - $start)")

before=0 after=0 wrong=0
for ((k = 1; k <= kills; k++)); do
    rm -rf "$work/data"
    dotnet "$dll" --headless --autoplay --seed "$seed" --matches 1 --data-dir "$work/data" > /dev/null 2>&1 & game=$!
    sleep "$(python3 -c "import random; print(round(random.uniform(0.2, $wall), 3))")"
    kill -KILL $game 2>/dev/null; wait $game 2>/dev/null
    b=$(balance "$work/data")
    if [ "$b" = 0 ]; then before=$((before + 1)); elif [ "$b" = "$paid" ]; then after=$((after + 1)); else wrong=$((wrong + 1)); echo "kill $k left $b gems"; fi
done

echo "kills: $kills (seed $seed, a whole run takes ${wall%.*}.$(echo "$wall" | cut -d. -f2 | cut -c1-2) s and pays $paid gems)"
echo "balance before the payout: $before; after it: $after; anything else: $wrong"
[ "$wrong" = 0 ] && [ "$paid" -gt 0 ]
