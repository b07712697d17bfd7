#!/usr/bin/env bash
# Runs every test class of the test projects in a process of its own, several at once, and prints a summary: a
# class that passes only beside others (or only after some other class) fails here.
#
#   tests/run-each-class.sh [filter]
#
# filter: only the classes whose full name contains it (e.g. "Vornadix.Tests.Cars.").
# JOBS: how many classes run at once (default: the number of processors).
# CONFIGURATION: the build to test (default Debug). NO_BUILD=1 skips the build.
# The logs and results of every class stay in the folder the summary names.
set -euo pipefail

cd "$(dirname "$0")/.."
filter=${1:-}
jobs=${JOBS:-$(nproc)}
configuration=${CONFIGURATION:-Debug}
projects=(tests/Vornadix.Platform.Tests tests/Vornadix.Tests tests/Vornadix.Desktop.Tests)
out=$(mktemp -d "${TMPDIR:-/tmp}/vornadix-each-class.XXXXXX")

if [[ "${NO_BUILD:-}" != 1 ]]; then
    dotnet build Vornadix.slnx -c "$configuration" >"$out/build.log" 2>&1 || {
        tail -n 30 "$out/build.log"
        echo "build failed; see $out/build.log" >&2
        exit 1
    }
fi

# One line per class: project, then the class's full name. A test's name is Namespace.Class.Method, a row of a
# table of cases adds "(arguments)".
for project in "${projects[@]}"; do
    dotnet test "$project" -c "$configuration" --no-build --list-tests >"$out/list.log" 2>&1 || {
        cat "$out/list.log" >&2
        echo "could not list the tests of $project" >&2
        exit 1
    }
    sed -n '/^The following Tests are available:/,$p' "$out/list.log" | tail -n +2 |
        sed -e 's/^ *//' -e 's/(.*//' -e 's/\.[^.]*$//' | { grep -F -- "$filter" || true; } | sort -u |
        sed "s|^|$project |"
done >"$out/classes.txt"
rm -f "$out/list.log"

count=$(wc -l <"$out/classes.txt")
if [[ "$count" -eq 0 ]]; then
    echo "no test class matches '$filter'" >&2
    exit 1
fi
echo "running $count test classes, $jobs at a time; logs in $out"

run_class() {
    local project=$1 class=$2 out=$3 configuration=$4
    local code=0
    dotnet test "$project" -c "$configuration" --no-build --filter "FullyQualifiedName~$class." \
        --results-directory "$out/results/$class" >"$out/$class.log" 2>&1 || code=$?
    echo "$code" >"$out/$class.code"
    if [[ "$code" -eq 0 ]]; then
        echo "  ok    $class"
    else
        echo "  FAIL  $class"
    fi
}
export -f run_class

started=$(date +%s)
sed "s|\$| $out $configuration|" "$out/classes.txt" | xargs -P "$jobs" -L 1 bash -c 'run_class "$0" "$1" "$2" "$3"' || true
seconds=$(($(date +%s) - started))

passed=0 failed=0 skipped=0 failing=()
while read -r _ class; do
    code=$(cat "$out/$class.code" 2>/dev/null || echo missing)
    # "Passed!  - Failed:     0, Passed:    17, Skipped:     0, Total:    17, ..." (or "Failed!  - ...")
    line=$(grep -E '^(Passed|Failed)! +- Failed: ' "$out/$class.log" | tail -n 1 || true)
    if [[ -n "$line" ]]; then
        failed=$((failed + $(sed -E 's/.*Failed: *([0-9]+).*/\1/' <<<"$line")))
        passed=$((passed + $(sed -E 's/.*Passed: *([0-9]+).*/\1/' <<<"$line")))
        skipped=$((skipped + $(sed -E 's/.*Skipped: *([0-9]+).*/\1/' <<<"$line")))
    fi
    if [[ "$code" != 0 || -z "$line" ]]; then
        failing+=("$class")
    fi
done <"$out/classes.txt"

echo
for class in "${failing[@]}"; do
    echo "---- $class (exit $(cat "$out/$class.code" 2>/dev/null || echo missing)):"
    grep -E '^\s+Failed |Error Message:' -A 2 "$out/$class.log" | head -n 40 || tail -n 20 "$out/$class.log"
done
echo "$count classes in ${seconds} s: $((count - ${#failing[@]})) passed, ${#failing[@]} failed;" \
    "tests: $passed passed, $failed failed, $skipped skipped. Logs: $out"
[[ ${#failing[@]} -eq 0 ]]
