# What the tests and the CI need from the system, and how it is put in: sourced by test.sh and .ci/run.
# A virtual display, Mesa's software OpenGL, a pointer driver, the window tools, ImageMagick for pictures of the
# window, and the fonts of every language the game speaks.

missing_packages() {
    local need=()
    command -v Xvfb >/dev/null || need+=(xvfb)
    command -v xdotool >/dev/null || need+=(xdotool)
    command -v xwininfo >/dev/null || need+=(x11-utils)
    { command -v import >/dev/null && command -v convert >/dev/null; } || need+=(imagemagick)
    [ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
    [ -d /usr/share/fonts/opentype/mplus ] || [ -d /usr/share/fonts/truetype/mplus ] || need+=(fonts-mplus)
    [ -d /usr/share/fonts/opentype/noto ] || need+=(fonts-noto-cjk)
    dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || need+=(libgl1-mesa-dri libegl1 libgl1)
    echo "${need[@]}"
}

# install_missing_packages [strict]: installs what is missing when running as root; otherwise says what is missing
# and, when strict, fails.
install_missing_packages() {
    local need
    read -r -a need <<<"$(missing_packages)"
    [ ${#need[@]} -eq 0 ] && return 0
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
        echo "installing: ${need[*]}"
        apt-get -o DPkg::Lock::Timeout=600 update -qq >/dev/null
        DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=600 install -y -qq --no-install-recommends "${need[@]}" >/dev/null
        return 0
    fi
    echo "missing packages (install them as root: apt-get install ${need[*]})" >&2
    [ "${1:-}" = strict ] && return 1
    return 0
}
