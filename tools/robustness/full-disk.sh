#!/usr/bin/env bash
# A full disk under both the data folder and the log folder (two 64 KB tmpfs): the game plays a match,
# shows that progress cannot be saved, exits with status 3 headless, and the store saved before the disk
# filled is untouched. Needs root (it mounts); with xvfb-run it also saves a screenshot of the notice.
#
#   tools/robustness/full-disk.sh [path/to/tailchase.dll] [screenshot.png]
set -uo pipefail
cd "$(dirname "$0")/../.."
dll=$(realpath "${1:-src/Tailchase.Desktop/bin/Release/net10.0/tailchase.dll}")
shot=${2:-}
work=$(mktemp -d /tmp/tailchase-full.XXXXXX)
data=$work/data state=$work/state
trap 'umount "$data" "$state" 2>/dev/null; rm -rf "$work"' EXIT
mkdir -p "$data" "$state"
mount -t tmpfs -o size=64k tmpfs "$data" && mount -t tmpfs -o size=64k tmpfs "$state" || { echo "cannot mount tmpfs (needs root)"; exit 2; }
export XDG_STATE_HOME=$state

dotnet "$dll" --headless --autoplay --matches 1 --seed 7 --data-dir "$data" > /dev/null 2>&1
cp "$data/prefs.json" "$work/saved.json"
for d in "$data" "$state"; do dd if=/dev/zero of="$d/filler" bs=1k 2>/dev/null; done
df -h "$data" "$state" | sed 1d | awk '{print "disk", $6, $3, "used of", $2}'

dotnet "$dll" --headless --autoplay --matches 1 --seed 7 --data-dir "$data" --report "$work/report.json" > /dev/null 2> "$work/stderr"
status=$?
echo "headless: exit $status"
sed 's/^/  stderr: /' "$work/stderr"
python3 -c "import json; d=json.load(open('$work/report.json')); print('  report:', {k: d[k] for k in ('matchesFinished', 'saveFailures', 'unsavedBecause', 'logLinesDropped', 'exitCode')})"
cmp -s "$work/saved.json" "$data/prefs.json" && echo "store saved before the disk filled: untouched" || { echo "store CHANGED"; status=99; }

if [ -n "$shot" ] && command -v xvfb-run > /dev/null; then
    xvfb-run -a -s "-screen 0 1280x1280x24" dotnet "$dll" --screenshot "$shot" --frames 1200 --autoplay --seed 5 --data-dir "$data" > /dev/null 2>&1
    echo "window: exit $?, screenshot $shot"
    cmp -s "$work/saved.json" "$data/prefs.json" && echo "store still untouched" || { echo "store CHANGED"; status=99; }
fi
[ "$status" = 3 ]
