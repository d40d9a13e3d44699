#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments while it plays (and saves) matches, then checks the store:
# it must parse, keep aside nothing, and never hold less progress than before the kill. Meanwhile a reader
# parses every version of the store it can see. A last clean run checks that no temporary file is left.
#
#   tools/robustness/kill-test.sh [path/to/tailchase.dll] [kills]
set -uo pipefail
cd "$(dirname "$0")/../.."
dll=$(realpath "${1:-src/Tailchase.Desktop/bin/Release/net10.0/tailchase.dll}")
kills=${2:-200}
work=$(mktemp -d /tmp/tailchase-kills.XXXXXX)
data=$work/data
export XDG_STATE_HOME=$work/state
trap 'kill $reader 2>/dev/null; rm -rf "$work"' EXIT
mkdir -p "$data"

# The reader: every millisecond, parse the store if it is there; count reads and any that fail.
python3 - "$data/prefs.json" "$work/reads" <<'PY' &
import json, signal, sys, time
path, out = sys.argv[1], sys.argv[2]
reads = bad = 0
def stop(*_):
    open(out, "w").write(f"{reads} {bad}\n"); sys.exit(0)
signal.signal(signal.SIGTERM, stop)
while True:
    try:
        with open(path, "rb") as f: text = f.read()
        json.loads(text); reads += 1
    except FileNotFoundError: pass
    except ValueError: bad += 1
    time.sleep(0.001)
PY
reader=$!

progress() { # prints "level stars": the match number reached and the star total, 0 0 for no store
    python3 - "$data/prefs.json" <<'PY'
import json, sys
try: d = json.load(open(sys.argv[1]))
except FileNotFoundError: print(0, 0); sys.exit(0)
i = d["ints"]
print(3 * i.get("03589510978570732807", 1) + i.get("32800358951074468044", 1) - 3, i.get("95078921491257980978", 0))
PY
}

lost=0 broken=0 asides=0 early=0
read -r level stars < <(progress)
first=$level
for ((k = 1; k <= kills; k++)); do
    dotnet "$dll" --headless --autoplay --data-dir "$data" > /dev/null 2> "$work/stderr" & game=$!
    sleep "$(python3 -c "import random; print(round(random.uniform(0.3, 2.5), 3))")"
    if kill -KILL $game 2>/dev/null; then
        wait $game 2>/dev/null
    else
        wait $game; echo "run $k ended before its kill, exit $?:"; sed 's/^/  /' "$work/stderr"
        early=$((early + 1))
    fi
    if ! now=$(progress); then broken=$((broken + 1)); continue; fi
    read -r l s <<< "$now"
    if [ "$l" -lt "$level" ] || [ "$s" -lt "$stars" ]; then lost=$((lost + 1)); fi
    level=$l stars=$s
    n=$(find "$data" -name '*.corrupt*' | wc -l); asides=$((asides + n))
done

dotnet "$dll" --headless --frames 10 --data-dir "$data" > /dev/null 2>&1
leftovers=$(find "$data" -name '*.tmp' | wc -l)
kill -TERM $reader; wait $reader 2>/dev/null
read -r reads bad < "$work/reads"

echo "kills: $kills; matches reached: from $first to $level; stars: $stars"
echo "progress lost: $lost; stores that did not parse: $broken; stores kept aside: $asides; temporary files left: $leftovers; runs that ended before their kill: $early"
echo "reader: $reads whole stores read, $bad half-written"
[ "$early" = 0 ] && [ "$lost" = 0 ] && [ "$broken" = 0 ] && [ "$asides" = 0 ] && [ "$leftovers" = 0 ] && [ "$bad" = 0 ] && [ "$level" -gt "$first" ]
