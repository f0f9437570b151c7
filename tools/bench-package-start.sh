#!/usr/bin/env bash
# Start of the packaged game against the bare Raylib loop (bench/Baseline), whole processes run
# in turn under one Xvfb: each build starts from another working folder, opens its window, draws
# its first frame (--frames 1, the splash) and exits; the bare loop opens its window, draws one
# frame and exits. Prints each build's median wall time and the median of its run-by-run ratio
# to the bare loop's run next to it, with its size on disk. Each build keeps its own settings and
# state folder across its runs, as an installed game does (the runtime's start profile among them);
# with -f every run starts from a new one, as the first launch after installing does.
#
#   tools/bench-package-start.sh [-n ROUNDS] [-f] [BUILD ...]
#
# BUILDs (default all): src (the source-tree Release build, run by its apphost), plain
# (self-contained), r2r (+ ReadyToRun), trim (+ trimmed), trim-r2r, single (single-file, trimmed,
# ReadyToRun: what tools/package.sh ships). Files stay warm in the page cache: "cold" is a new
# process, not a new boot.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
rounds=15
first=0
builds=()
while [ $# -gt 0 ]; do
    case "$1" in
        -n) rounds="$2"; shift 2 ;;
        -f) first=1; shift ;;
        -h|--help) sed -n '2,16p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) builds+=("$1"); shift ;;
    esac
done
[ ${#builds[@]} -gt 0 ] || builds=(src plain r2r trim trim-r2r single)

work="$(mktemp -d "${TMPDIR:-/tmp}/taco-start.XXXXXX")"
trap 'rm -rf "$work"' EXIT
project="$root/src/Desktop/TacoTruck.Desktop.csproj"
dotnet build -c Release -v q -nologo "$root/bench/Baseline" >/dev/null
dotnet build -c Release -v q -nologo "$project" >/dev/null
for b in "${builds[@]}"; do
    case "$b" in
        src) continue ;;
        plain) flags=() ;;
        r2r) flags=(-p:PublishReadyToRun=true) ;;
        trim) flags=(-p:PublishTrimmed=true) ;;
        trim-r2r) flags=(-p:PublishTrimmed=true -p:PublishReadyToRun=true) ;;
        single) flags=(-p:PublishSingleFile=true -p:PublishTrimmed=true -p:PublishReadyToRun=true) ;;
        *) echo "unknown build $b" >&2; exit 2 ;;
    esac
    dotnet publish "$project" -c Release -r linux-x64 --self-contained -v q -nologo "${flags[@]}" -o "$work/$b" >/dev/null
done

cat > "$work/run.sh" <<'EOF'
# Inside Xvfb: ROUNDS rounds of every build then the bare loop; one "build ns" line a run.
set -u
rounds=$1; shift
base=$1; shift
cd /
now() { date +%s%N; }
for ((r = 0; r <= rounds; r++)); do
    for b in "$@"; do
        exe=$(cat "$WORK/exe-$b")
        data="$WORK/data-$b"
        [ "$FIRST" = 1 ] && data="$data-$r"
        t0=$(now); "$exe" --frames 1 --data-dir "$data" >/dev/null 2>&1; rc=$?; t1=$(now)
        t2=$(now); $base >/dev/null 2>&1; t3=$(now)
        # Round 0 warms the page cache and is not counted.
        [ $r -gt 0 ] && echo "$b $((t1 - t0)) $((t3 - t2)) $rc"
    done
done
EOF
for b in "${builds[@]}"; do
    if [ "$b" = src ]; then echo "$root/src/Desktop/bin/Release/net10.0/TacoTruck.Desktop" > "$work/exe-$b"
    else echo "$work/$b/TacoTruck.Desktop" > "$work/exe-$b"; fi
done
base="$root/bench/Baseline/bin/Release/net10.0/TacoTruck.Baseline --warmup 0 --seconds 0.001"
WORK="$work" FIRST="$first" xvfb-run -a -s "-screen 0 1280x720x24" bash "$work/run.sh" "$rounds" "$base" "${builds[@]}" > "$work/times"

echo "load average: $(cut -d' ' -f1-3 /proc/loadavg); $rounds runs each, alternating with the bare loop$([ "$first" = 1 ] && echo ", each a first launch")"
printf '%-9s %9s %12s %10s %10s\n' build "size MB" "median ms" "loop ms" "ratio"
for b in "${builds[@]}"; do
    # The source-tree build uses the installed .NET: no size of its own to compare.
    if [ "$b" = src ]; then size=0; else size=$(du -sb "$work/$b" | cut -f1); fi
    python3 - "$b" "$size" "$work/times" <<'EOF'
import statistics, sys
build, size, path = sys.argv[1], int(sys.argv[2]), sys.argv[3]
runs = [l.split() for l in open(path) if l.split()[0] == build]
bad = [r for r in runs if r[3] != "0"]
game = [int(r[1]) / 1e6 for r in runs]
loop = [int(r[2]) / 1e6 for r in runs]
ratio = [g / l for g, l in zip(game, loop)]
note = f"  ({len(bad)} runs exited non-zero)" if bad else ""
shown = f"{size / 1e6:9.1f}" if size else f"{'-':>9}"
print(f"{build:<9} {shown} {statistics.median(game):12.0f} {statistics.median(loop):10.0f} {statistics.median(ratio):10.2f}{note}")
EOF
done
