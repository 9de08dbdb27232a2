#!/usr/bin/env bash
# Installs what the tests need (a virtual display, pointer driver, fonts), builds everything and runs every test.
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v Xvfb >/dev/null || need+=(xvfb)
command -v xdotool >/dev/null || need+=(xdotool)
command -v xwininfo >/dev/null || need+=(x11-utils)
[ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
[ -d /usr/share/fonts/opentype/mplus ] || [ -d /usr/share/fonts/truetype/mplus ] || need+=(fonts-mplus)
[ -d /usr/share/fonts/opentype/noto ] || need+=(fonts-noto-cjk)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || need+=(libgl1-mesa-dri libegl1 libgl1)
if [ ${#need[@]} -gt 0 ]; then
    if [ "$(id -u)" = 0 ]; then
        echo "installing: ${need[*]}"
        apt-get -o DPkg::Lock::Timeout=600 update -qq >/dev/null
        DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=600 install -y -qq --no-install-recommends "${need[@]}" >/dev/null
    else
        echo "missing packages (install them as root): ${need[*]}" >&2
    fi
fi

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
