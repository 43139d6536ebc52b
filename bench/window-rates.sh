#!/usr/bin/env bash
# Frame rates of the game window under the virtual display's software renderer, for the renderer's limits:
#   - the largest shipped level (the last in play order) with and without the sun's shadows, in one run
#     (--measure-shadows draws every other frame without them), and in two runs of their own;
#   - the 2,000-part bench level, this tree against an older build side by side (runs taking turns).
#
# bench/window-rates.sh [--old DIR] [--rounds N] [--frames N] [--no-build]
#   --old DIR   a checkout of an older commit (outside this repository), built here in Release if it is not yet,
#               e.g. git archive 8553579 | tar -x -C /tmp/halcyra-old
#   --rounds N  runs of each build on the bench level, taking turns (default 3); the median counts
#   --frames N  frames a run (default 600, autoplayed at fixed steps, seed 3)
# Needs xvfb-run. LP_NUM_THREADS defaults to 8, the window to 540x960.
set -euo pipefail

here="$(cd "$(dirname "$0")/.." && pwd)"
old=""
rounds=3
frames=600
build=1
while [[ $# -gt 0 ]]; do
    case "$1" in
        --old) old="$(cd "$2" && pwd)"; shift 2 ;;
        --rounds) rounds="$2"; shift 2 ;;
        --frames) frames="$2"; shift 2 ;;
        --no-build) build=0; shift ;;
        *) echo "window-rates: unknown argument $1" >&2; exit 2 ;;
    esac
done

export LP_NUM_THREADS="${LP_NUM_THREADS:-8}"
work="$(mktemp -d "${TMPDIR:-/tmp}/halcyra-rates.XXXXXX")"
trap 'rm -rf "$work"' EXIT

build_tree() {
    local tree="$1"
    if [[ $build -eq 1 || ! -x "$tree/src/Desktop/bin/Release/net10.0/Halcyra" ]]; then
        dotnet build -c Release "$tree/src/Desktop" -v q -nologo > "$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
        dotnet build -c Release "$tree/src/Authoring" -v q -nologo > "$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
    fi
}

# The bench level as the tree's own authoring tool writes it.
bench_content() {
    local tree="$1" out="$2"
    "$tree/src/Authoring/bin/Release/net10.0/Halcyra.Authoring" levels --seed 17 --out "$out" --bench > /dev/null 2>&1 \
        || dotnet run -c Release --no-build --project "$tree/src/Authoring" -- levels --seed 17 --out "$out" --bench > /dev/null
}

# One window run; prints its summary lines. Builds that have --verbose print the frame rate only with it.
run() {
    local tree="$1"; shift
    local game="$tree/src/Desktop/bin/Release/net10.0/Halcyra" verbose=()
    "$game" --help 2>/dev/null | grep -q -- '--verbose' && verbose=(--verbose)
    xvfb-run -a -s "-screen 0 1080x1920x24" "$game" \
        --autoplay --fixed-step --seed 3 --frames "$frames" "${verbose[@]}" "$@" 2>/dev/null | grep '^Halcyra: .*\(fps\|mean frame\)' || echo "Halcyra: run failed (no fps)"
}

fps_of() { sed -n 's/.*(\([0-9.]*\) fps).*/\1/p' | head -n1; }

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "nan"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

build_tree "$here"
[[ -n "$old" ]] && build_tree "$old"

levels=$(grep -c 'level.json' "$here/content/catalog.json")
echo "== largest shipped level (level $levels), 540x960, LP_NUM_THREADS=$LP_NUM_THREADS, $frames frames"
run "$here" --level "$levels" --measure-shadows
out=$(run "$here" --level "$levels"); echo "$out"; on=$(fps_of <<< "$out")
out=$(run "$here" --level "$levels" --no-shadows); echo "$out"; off=$(fps_of <<< "$out")
echo "separate runs: shadows $on fps, no shadows $off fps, ratio $(awk -v a="$on" -v b="$off" 'BEGIN { printf "%.2f", a / b }')"

bench_content "$here" "$work/bench-new"
[[ -n "$old" ]] && bench_content "$old" "$work/bench-old"
echo "== bench level (2,000 parts), $rounds rounds taking turns"
: > "$work/new.txt"; : > "$work/old.txt"
for ((i = 1; i <= rounds; i++)); do
    f=$(run "$here" --content "$work/bench-new" | fps_of); echo "round $i: this tree $f fps"; echo "$f" >> "$work/new.txt"
    if [[ -n "$old" ]]; then
        f=$(run "$old" --content "$work/bench-old" | fps_of); echo "round $i: old build $f fps"; echo "$f" >> "$work/old.txt"
    fi
done

new_median=$(median < "$work/new.txt")
echo "this tree: median $new_median fps"
if [[ -n "$old" ]]; then
    old_median=$(median < "$work/old.txt")
    echo "old build: median $old_median fps; ratio $(awk -v a="$new_median" -v b="$old_median" 'BEGIN { printf "%.2f", a / b }')"
fi
