#!/usr/bin/env bash
# Plays the hostile tester against a build: one line per fault, PASS or FAIL (SKIP where this machine
# lacks what the check needs). Exit status 1 when any check failed.
#
#   tools/robustness/faults.sh [path/to/tailchase.dll]
#
# Checks that mount small filesystems need root; window checks need xvfb-run; the folder flush needs strace.
set -uo pipefail
cd "$(dirname "$0")/../.."
dll=$(realpath "${1:-src/Tailchase.Desktop/bin/Release/net10.0/tailchase.dll}")
work=$(mktemp -d /tmp/tailchase-faults.XXXXXX)
export XDG_STATE_HOME=$work/state
failed=0
mounts=()

cleanup() {
    for m in "${mounts[@]}"; do umount "$m" 2>/dev/null; done
    rm -rf "$work"
}
trap cleanup EXIT

result() { # name, verdict, detail
    printf '%-4s %-48s %s\n' "$2" "$1" "$3"
    [ "$2" = FAIL ] && failed=1
    return 0
}

game() { timeout -k 5 "${TIMEOUT:-60}" dotnet "$dll" "$@"; }

store() { # folder season phase [stars] : a store as the game writes it
    mkdir -p "$1"
    printf '{\n  "version": 1,\n  "ints": {\n    "03589510978570732807": %s,\n    "32800358951074468044": %s,\n    "95078921491257980978": %s\n  },\n  "floats": {},\n  "texts": {}\n}\n' "$2" "$3" "${4:-0}" > "$1/prefs.json"
}

small_disk() { # folder: a 64 KB tmpfs there, or false
    mkdir -p "$1" && mount -t tmpfs -o size=64k tmpfs "$1" 2>/dev/null || return 1
    mounts+=("$1")
}

fill() { dd if=/dev/zero of="$1/filler" bs=1k 2>/dev/null; return 0; }

rss_kb() { awk '/VmRSS/ {print $2}' "/proc/$1/status" 2>/dev/null || echo 0; }

json() { python3 -c "import json,sys; d=json.load(open(sys.argv[1])); print(eval(sys.argv[2], {}, {'d': d}))" "$1" "$2" 2>/dev/null; }

# 1. A full disk under the log folder.
mkdir -p "$work/s1/tailchase/logs" && ln -s /dev/full "$work/s1/tailchase/logs/tailchase.log"
XDG_STATE_HOME=$work/s1 game --headless --frames 300 --data-dir "$work/d1" > /dev/null 2> "$work/e1"; rc=$?
result "log folder full" "$([ $rc = 0 ] && echo PASS || echo FAIL)" "exit $rc"

mkdir -p "$work/s1b/tailchase/logs" && head -c 1200000 /dev/zero | tr '\0' 'x' > "$work/s1b/tailchase/logs/tailchase.log"
XDG_STATE_HOME=$work/s1b game --headless --frames 30 --data-dir "$work/d1b" > /dev/null 2>&1
size=$(stat -c %s "$work/s1b/tailchase/logs/tailchase.log")
result "log rotates at a megabyte" "$([ -f "$work/s1b/tailchase/logs/tailchase.log.1" ] && [ "$size" -lt 1048576 ] && echo PASS || echo FAIL)" "tailchase.log $size bytes"

# 2. A store that cannot be saved.
if small_disk "$work/d2"; then
    game --headless --autoplay --matches 1 --seed 7 --data-dir "$work/d2" > /dev/null 2>&1
    cp "$work/d2/prefs.json" "$work/saved2.json"; fill "$work/d2"
    game --headless --autoplay --matches 1 --seed 7 --data-dir "$work/d2" --report "$work/r2.json" > /dev/null 2> "$work/e2"; rc=$?
    same=$(cmp -s "$work/saved2.json" "$work/d2/prefs.json" && echo kept || echo changed)
    lines=$(grep -c "cannot be saved" "$work/e2")
    fails=$(json "$work/r2.json" "d['saveFailures']")
    ok=$([ $rc = 3 ] && [ "$same" = kept ] && [ "$lines" -le 1 ] && [ "${fails:-0}" -ge 1 ] && echo PASS || echo FAIL)
    result "store on a full disk" "$ok" "exit $rc, store $same, $lines warning lines, saveFailures ${fails:-none}"
else
    result "store on a full disk" SKIP "cannot mount a small filesystem"
fi

mkdir -p "$work/d2b/prefs.json/inside"
game --headless --autoplay --matches 1 --seed 7 --data-dir "$work/d2b" > /dev/null 2> "$work/e2b"; rc=$?
phase=$(json "$work/d2b/prefs.json" "d['ints']['32800358951074468044']")
result "store that is a folder" "$([ -n "$phase" ] && [ "$(wc -l < "$work/e2b")" -lt 20 ] && echo PASS || echo FAIL)" "exit $rc, saved phase ${phase:-none}, $(wc -l < "$work/e2b") stderr lines"

# 3. Displays that cannot be opened.
for d in ":987" "garbage!!"; do
    DISPLAY=$d game --frames 5 --data-dir "$work/d3" > /dev/null 2> "$work/e3"; rc=$?
    result "DISPLAY=$d" "$([ $rc = 1 ] && grep -q -- "$d" "$work/e3" && echo PASS || echo FAIL)" "exit $rc"
done
env -u DISPLAY WAYLAND_DISPLAY=wayland-0 timeout -k 5 60 dotnet "$dll" --frames 5 --data-dir "$work/d3" > /dev/null 2> "$work/e3"; rc=$?
result "WAYLAND_DISPLAY alone" "$([ $rc = 1 ] && grep -q wayland-0 "$work/e3" && echo PASS || echo FAIL)" "exit $rc"

# 4. Stored values out of range.
check_range() { # name season phase stars condition-on-report
    store "$work/d4" "$2" "$3" "$4"
    game --headless --autoplay --matches 1 --seed 7 --data-dir "$work/d4" --report "$work/r4.json" > /dev/null 2>&1
    local v; v=$(json "$work/r4.json" "$5")
    result "$1" "$([ "$v" = True ] && echo PASS || echo FAIL)" "$(json "$work/r4.json" "(d['startSeason'], d['startPhase'], d['endSeason'], d['endPhase'])") stars $(json "$work/d4/prefs.json" "d['ints']['95078921491257980978']")"
    rm -rf "$work/d4"
}
check_range "stored phase 99" 1 99 0 "d['startPhase'] == 3"
# Season 0 is the tutorial level, which plays until the tutorial ends it: look at what the game says it plays.
store "$work/d4n" -5 1
game --headless --frames 300 --data-dir "$work/d4n" > /dev/null 2> "$work/e4n"
result "stored season -5" "$(grep -q -- '= -5 is outside 0..[0-9]*; playing 0' "$work/e4n" && echo PASS || echo FAIL)" "$(grep -o 'playing [0-9-]*' "$work/e4n" | head -1)"
check_range "largest season, won" 2147483647 3 0 "d['endSeason'] > 0"
store "$work/d4s" 1 1 2147483640
game --headless --autoplay --matches 1 --seed 7 --data-dir "$work/d4s" > /dev/null 2>&1
stars=$(json "$work/d4s/prefs.json" "d['ints']['95078921491257980978']")
result "largest star count" "$([ "${stars:-0}" -ge 2147483640 ] && echo PASS || echo FAIL)" "stars $stars"

# 5. Memory of an endless run, and a stop signal.
dotnet "$dll" --headless --data-dir "$work/d5" --report "$work/r5.json" > /dev/null 2>&1 & pid=$!
sleep 3; a=$(rss_kb $pid); sleep 10; b=$(rss_kb $pid)
start=$(date +%s.%N); kill -TERM $pid; wait $pid; rc=$?; took=$(echo "$(date +%s.%N) - $start" | bc)
grown=$(( (b - a) / 1024 ))
result "endless --headless memory" "$([ $grown -lt 20 ] && echo PASS || echo FAIL)" "grew ${grown} MB in 10 s (${a} -> ${b} KB)"
result "SIGTERM ends the run" "$([ $rc = 0 ] && [ -f "$work/r5.json" ] && [ "$(echo "$took < 1" | bc)" = 1 ] && echo PASS || echo FAIL)" "exit $rc after ${took} s, report $([ -f "$work/r5.json" ] && echo written || echo missing)"

# 6. Files that are not plain files.
for name in prefs.json remote-flags.json; do
    for kind in fifo zero; do
        d=$work/d6-$name-$kind; mkdir -p "$d"
        if [ $kind = fifo ]; then mkfifo "$d/$name"; else ln -s /dev/zero "$d/$name"; fi
        TIMEOUT=30 /usr/bin/time -f %M -o "$work/t6" timeout -k 5 30 dotnet "$dll" --headless --frames 60 --data-dir "$d" > /dev/null 2>&1; rc=$?
        kb=$(tail -1 "$work/t6" | grep -o '[0-9]*$')
        result "$name as $kind" "$([ $rc = 0 ] && [ "${kb:-0}" -lt 400000 ] && echo PASS || echo FAIL)" "exit $rc, peak ${kb:-?} KB"
    done
done

store "$work/d6big" 2 2
python3 -c "
import json,sys; p=sys.argv[1]; d=json.load(open(p)); d['texts']={'k%d'%i:'x'*1000 for i in range(50000)}; open(p,'w').write(json.dumps(d))" "$work/d6big/prefs.json"
/usr/bin/time -f "%e %M" -o "$work/t6b" timeout -k 5 60 dotnet "$dll" --headless --frames 10 --data-dir "$work/d6big" > /dev/null 2> "$work/e6b"; rc=$?
read -r secs kb < <(tail -1 "$work/t6b")
result "50 MB store" "$([ $rc = 0 ] && grep -q "larger than" "$work/e6b" && [ "$kb" -lt 150000 ] && echo PASS || echo FAIL)" "exit $rc, ${secs} s, peak ${kb} KB"

if command -v xvfb-run > /dev/null; then
    copy=$work/build7; cp -r "$(dirname "$dll")" "$copy"
    python3 -c "
import random,sys; p=sys.argv[1]; d=bytearray(open(p,'rb').read()); random.seed(3)
for i in range(2000, len(d), 97): d[i]=random.randrange(256)
open(p,'wb').write(d)" "$copy/assets/fonts/Comfortaa-Bold.ttf"
    timeout -k 5 120 xvfb-run -a -s "-screen 0 1280x1280x24" dotnet "$copy/$(basename "$dll")" --screenshot "$work/font.png" --frames 30 --data-dir "$work/d7" > /dev/null 2>&1; rc=$?
    result "damaged font" "$([ $rc = 0 ] && [ -f "$work/font.png" ] && echo PASS || echo FAIL)" "exit $rc"

    # 7. Windows too large to make.
    timeout -k 5 120 xvfb-run -a -s "-screen 0 1280x1280x24" dotnet "$dll" --window 32768x32768 --screenshot "$work/w.png" --frames 2 --data-dir "$work/d7" > /dev/null 2>&1; rc=$?
    result "--window 32768x32768" "$([ $rc = 2 ] && echo PASS || echo FAIL)" "exit $rc"
else
    result "damaged font" SKIP "no xvfb-run"
    result "--window 32768x32768" SKIP "no xvfb-run"
fi

# 8. Two games on one data folder.
dotnet "$dll" --headless --autoplay --data-dir "$work/d8" > /dev/null 2>&1 & first=$!
sleep 2
game --headless --frames 30 --data-dir "$work/d8" > /dev/null 2> "$work/e8"; rc=$?
kill -KILL $first; wait $first 2>/dev/null
result "second game on one folder" "$([ $rc = 1 ] && echo PASS || echo FAIL)" "exit $rc"

# 9. The store's file as players keep it.
mkdir -p "$work/d9/real"; store "$work/d9/real" 2 2; mkdir -p "$work/d9/data"; ln -s ../real/prefs.json "$work/d9/data/prefs.json"
game --headless --autoplay --matches 1 --seed 7 --data-dir "$work/d9/data" > /dev/null 2>&1
result "symlinked store" "$([ -L "$work/d9/data/prefs.json" ] && echo PASS || echo FAIL)" "$( [ -L "$work/d9/data/prefs.json" ] && echo still a link || echo replaced by a file)"

for enc in bom utf16; do
    store "$work/d9$enc" 2 2
    if [ $enc = bom ]; then { printf '\xef\xbb\xbf'; cat "$work/d9$enc/prefs.json"; } > "$work/t9"; else iconv -f utf-8 -t utf-16 "$work/d9$enc/prefs.json" > "$work/t9"; fi
    mv "$work/t9" "$work/d9$enc/prefs.json"
    game --headless --autoplay --matches 1 --seed 7 --data-dir "$work/d9$enc" --report "$work/r9.json" > /dev/null 2>&1
    s=$(json "$work/r9.json" "d['startSeason']")
    result "store in $enc" "$([ "$s" = 2 ] && echo PASS || echo FAIL)" "started in season ${s:-?}"
done

# A store its player may not read (made by another user): said as such, kept aside, never "cannot be written".
if command -v setpriv > /dev/null && [ "$(id -u)" = 0 ]; then
    store "$work/d9u" 2 2; chmod 000 "$work/d9u/prefs.json"; chown -R nobody "$work/d9u"; chmod o+rx "$work"
    HOME=$work/d9u XDG_STATE_HOME=$work/d9u/state timeout -k 5 60 setpriv --reuid=nobody --regid=nogroup --clear-groups \
        dotnet "$dll" --headless --frames 30 --data-dir "$work/d9u" > /dev/null 2> "$work/e9u"; rc=$?
    ok=$([ $rc = 0 ] && grep -q "could not be read" "$work/e9u" && ls "$work/d9u" | grep -q corrupt && echo PASS || echo FAIL)
    result "store its player may not read" "$ok" "exit $rc: $(grep -o 'could not be read\|cannot be written' "$work/e9u" | head -1)"
else
    result "store its player may not read" SKIP "needs root and setpriv"
fi

store "$work/d9r" 3 1; cp "$work/d9r/prefs.json" "$work/saved9.json"
game --headless --frames 30 --data-dir "$work/d9r" --report "$work/d9r/prefs.json" > /dev/null 2>&1; rc=$?
result "--report at the store" "$(cmp -s "$work/saved9.json" "$work/d9r/prefs.json" && echo PASS || echo FAIL)" "exit $rc"

if command -v strace > /dev/null; then
    strace -f -qq -e trace=openat,rename,renameat,renameat2,fsync -o "$work/trace" dotnet "$dll" --headless --autoplay --matches 1 --seed 7 --data-dir "$work/d9s" > /dev/null 2>&1
    synced=$(python3 - "$work/trace" "$work/d9s" <<'PY'
import re, sys
lines = open(sys.argv[1]).read().splitlines()
folder = sys.argv[2]
renamed = False
fds = set()
for l in lines:
    if re.search(r'rename\w*\(.*"%s/prefs\.json"' % re.escape(folder), l): renamed = True
    m = re.search(r'openat\(AT_FDCWD, "%s", O_RDONLY\|O_CLOEXEC\) = (\d+)' % re.escape(folder), l)
    if m and renamed: fds.add(m.group(1))
    m = re.search(r'fsync\((\d+)\)\s+= 0', l)
    if m and m.group(1) in fds: print("yes"); break
PY
)
    result "folder flushed after the rename" "$([ "$synced" = yes ] && echo PASS || echo FAIL)" ""
else
    result "folder flushed after the rename" SKIP "no strace"
fi

exit $failed
