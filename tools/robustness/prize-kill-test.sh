#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments while --autoplay buys hats, opens chest rooms and answers
# offers, then checks the store after each kill: it parses, every hat record is a state digit, at most one
# hat is worn, and gems + the price of every bought-kind hat owned never drops (a purchase that took the
# gems without the hat would make it drop), and every key that left the store paid for a chest: at least
# the smallest chest's gems each, or a chest-room hat won.
#
#   tools/robustness/prize-kill-test.sh [path/to/tailchase.dll] [kills]
set -uo pipefail
cd "$(dirname "$0")/../.."
dll=$(realpath "${1:-src/Tailchase.Desktop/bin/Release/net10.0/tailchase.dll}")
kills=${2:-50}
work=$(mktemp -d /tmp/tailchase-prize-kills.XXXXXX)
data=$work/data
export XDG_STATE_HOME=$work/state
trap 'rm -rf "$work"' EXIT
mkdir -p "$data"
# Rich in gems and keys, the skins button's pin on: autoplay looks in and buys at every menu.
cat > "$data/prefs.json" <<'JSON'
{"version": 1, "ints": {"23701278945329785297": 20000, "09797289297852832330": 1, "chestroom_keys": 3,
 "03589510978570732807": 3, "32800358951074468044": 1, "rating_performed": 1, "firstInterstitial": 1},
 "floats": {}, "texts": {}}
JSON

check() { # prints "value owned worn bad keys chesthats" for the store
    python3 - "$data/prefs.json" <<'PY'
import json, sys
d = json.load(open(sys.argv[1]))
cost = {"rare": 250, "epic": 500, "legendary": 1000}
sets = {"rare": "cap beanie bucket bow fez cone", "epic": "party tophat cowboy chef santa sombrero",
        "legendary": "crown wizard halo tiara"}
price = {h: cost[s] for s, hats in sets.items() for h in hats.split()}
chestroom = "witch horns mushroom flower antenna".split()
owned = worn = bad = chesthats = 0
value = d["ints"].get("23701278945329785297", 0)
for k, v in d["texts"].items():
    if not k.startswith("__skins_"): continue
    if not v or v[0] not in "0123": bad += 1; continue
    if v[0] in "23":
        owned += 1
        chesthats += k[len("__skins_"):] in chestroom
        value += price.get(k[len("__skins_"):], 0)
    if v[0] == "3": worn += 1
print(value, owned, worn, bad, d["ints"].get("chestroom_keys", 2), chesthats)
PY
}

# The smallest gem chest.
min_chest=10
dropped=0 broken=0 manyworn=0 badrecords=0 unpaid=0 spent=0
read -r value owned worn bad keys chesthats < <(check)
first_owned=$owned
for ((k = 1; k <= kills; k++)); do
    dotnet "$dll" --headless --autoplay --seed $k --data-dir "$data" > /dev/null 2> "$work/stderr" & game=$!
    sleep "$(python3 -c "import random; print(round(random.uniform(0.4, 2.5), 3))")"
    kill -KILL $game 2>/dev/null; wait $game 2>/dev/null
    if ! now=$(check); then broken=$((broken + 1)); continue; fi
    read -r v o w b kn ch <<< "$now"
    if [ "$v" -lt "$value" ]; then dropped=$((dropped + 1)); echo "kill $k: gems + owned hats fell from $value to $v"; fi
    used=$((keys - kn))
    if [ "$used" -gt 0 ]; then
        spent=$((spent + used))
        owed=$(( (used - (ch - chesthats)) * min_chest ))
        if [ $((v - value)) -lt "$owed" ]; then unpaid=$((unpaid + 1)); echo "kill $k: $used keys left the store, value rose by $((v - value)) only"; fi
    fi
    [ "$w" -gt 1 ] && manyworn=$((manyworn + 1))
    badrecords=$((badrecords + b))
    value=$v owned=$o keys=$kn chesthats=$ch
done
chests=$(python3 -c "import json; print(json.load(open('$data/prefs.json'))['ints'].get('chestroom_count', 0))")
echo "kills: $kills; hats owned: from $first_owned to $owned; chest rooms opened: $chests; keys spent: $spent"
echo "value lost: $dropped; stores that did not parse: $broken; stores with two hats worn: $manyworn; unreadable hat records: $badrecords; keys spent unpaid: $unpaid"
[ "$dropped" = 0 ] && [ "$unpaid" = 0 ] && [ "$broken" = 0 ] && [ "$manyworn" = 0 ] && [ "$badrecords" = 0 ] && [ "$owned" -gt "$first_owned" ]
