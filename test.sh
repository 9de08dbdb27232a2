#!/usr/bin/env bash
# Installs what the tests need (a virtual display, pointer driver, fonts; see .ci/packages.sh), builds everything
# and runs every test.
set -euo pipefail
cd "$(dirname "$0")"

. .ci/packages.sh
install_missing_packages

dotnet build QuilloVantrel.sln -c Release -warnaserror -nologo -v quiet
log=$(mktemp)
set +e
# One project at a time: the window and timing tests measure the machine and must not compete with each other.
status=0
for project in tests/*/*.csproj; do
    dotnet test "$project" -c Release --no-build -nologo 2>&1 | tee -a "$log"
    [ "${PIPESTATUS[0]}" = 0 ] || status=1
done
set -e
count() { { grep -Eo "$1: +[0-9]+" "$log" || true; } | awk '{s+=$2} END {print s+0}'; }
passed=$(count Passed)
failed=$(count Failed)
skipped=$(count Skipped)
rm -f "$log"
echo "tests: $passed passed, $failed failed, $skipped skipped"
exit "$status"
