#!/usr/bin/env bash
# Builds the linux-x64 packages and checks them as a player would get them (not part of CI: it installs the
# package on this machine, as root).
#
#   packaging/check-linux.sh [VERSION]      (default 0.0.1)
#
# Checks: lintian (no errors or warnings), desktop-file-validate, appstreamcli validate --no-net; then, with
# the .NET SDK out of the PATH, the installed package's and the unpacked tarball's `--version`, a headless
# three-level autopilot run ("UnLocked" at 3 or more) and a window under Xvfb whose screenshot is not blank;
# removal leaves none of the package's files and keeps the player's data folder. Finally the start-up times
# of the installed build against `dotnet run`. Prints "check-linux: ok" at the end, or stops at the first failure.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
version=${1:-0.0.1}
out="$root/out/packages"
deb="$out/trailfare_${version}_amd64.deb"
work=$(mktemp -d)
fail() { echo "check-linux: FAILED: $*"; exit 1; }
step() { echo; echo "== $*"; }

step "tools"
need=()
command -v lintian >/dev/null || need+=(lintian)
command -v desktop-file-validate >/dev/null || need+=(desktop-file-utils)
command -v appstreamcli >/dev/null || need+=(appstream)
command -v xvfb-run >/dev/null || need+=(xvfb xauth)
command -v sqlite3 >/dev/null || need+=(sqlite3)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
if [ ${#need[@]} -gt 0 ]; then
  apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
fi
echo "ok"

step "build"
packaging/build.sh "$version" linux-x64

step "lintian"
lintian --tag-display-limit 0 "$deb" 2>&1 | grep -v "running with root privileges" | tee "$work/lintian.txt" || true
grep -qE "^[EW]:" "$work/lintian.txt" && fail "lintian reports errors or warnings"
echo "lintian: no errors, no warnings ($(grep -c '^I:' "$work/lintian.txt" || true) infos; overrides: $(lintian --show-overrides "$deb" 2>/dev/null | grep -c '^O:' || true) lines)"

mkdir -p "$work/deb"
dpkg-deb -x "$deb" "$work/deb"
step "desktop-file-validate"
desktop-file-validate "$work"/deb/usr/share/applications/*.desktop || fail "desktop-file-validate"
echo "desktop-file-validate: ok"
step "appstreamcli validate --no-net"
appstreamcli validate --no-net "$work"/deb/usr/share/metainfo/*.metainfo.xml || fail "appstreamcli"

# Plays the game from COMMAND with nothing of the SDK on the PATH and a fresh home.
check_game() { # LABEL COMMAND
  local label=$1 game=$2 home="$work/home-$1"
  mkdir -p "$home"
  local clean=(env -i PATH=/usr/bin:/bin HOME="$home")
  local v
  v=$("${clean[@]}" "$game" --version) || fail "$label: --version"
  [ "$v" = "Trailfare $version" ] || fail "$label: --version printed '$v'"
  echo "$label: --version: $v"
  "${clean[@]}" "$game" --headless --autopilot --levels 3 --data-dir "$home/d" >"$work/$label-autopilot.txt" 2>&1 \
    || fail "$label: the autopilot run exited $? ($(tail -3 "$work/$label-autopilot.txt"))"
  local unlocked
  unlocked=$(sqlite3 "$home/d/progress.db" "select value from prefs where key='UnLocked'")
  [ "${unlocked:-0}" -ge 3 ] || fail "$label: UnLocked is '$unlocked'"
  grep -q "Autopilot: done after 3 completed levels" "$home/d/player.log" || fail "$label: the log lacks the autopilot's end"
  [ "$(head -1 "$home/d/player.log" | cut -d' ' -f2-)" = "Trailfare $version" ] || fail "$label: the log's first line is $(head -1 "$home/d/player.log")"
  echo "$label: autopilot: exit 0, UnLocked $unlocked; the log starts: $(head -1 "$home/d/player.log")"
  local shot="$work/$label-window.png"
  (cd "$home" && "${clean[@]}" xvfb-run -a -s "-screen 0 1280x720x24" "$game" --frames 120 --screenshot "100:$shot") \
    >"$work/$label-window.txt" 2>&1 || fail "$label: the window run exited $?"
  local colours
  colours=$(python3 "$root/.ci/png_colours.py" "$shot")
  [ "${colours:-0}" -ge 64 ] || fail "$label: the screenshot has only $colours colours"
  # Without --data-dir the game keeps its data in the XDG folder of that home.
  [ -f "$home/.local/share/trailfare/progress.db" ] || fail "$label: no progress store in ~/.local/share/trailfare"
  echo "$label: window: $shot ($colours colours); data in ~/.local/share/trailfare"
  cp "$shot" "$out/check-$label-window.png"
}

step "install the package"
apt-get remove -y -qq trailfare >/dev/null 2>&1 || true
DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "$deb" >/dev/null || fail "apt-get install"
dpkg -L trailfare | sort >"$out/installed-files.txt"
echo "$(grep -c . "$out/installed-files.txt") paths; the list is in $out/installed-files.txt"
[ "$(command -v trailfare)" = /usr/bin/trailfare ] || fail "trailfare is not on the PATH"
check_game deb trailfare

step "start-up: the installed build against dotnet run"
dotnet build "$root/src/Trailfare" -v q -nologo >/dev/null
xvfb-run -a -s "-screen 0 1280x720x24" python3 packaging/linux/startup-times.py 3 "installed" /usr/bin/trailfare \
  | tee "$out/startup-times.txt"
xvfb-run -a -s "-screen 0 1280x720x24" python3 packaging/linux/startup-times.py 3 "dotnet run" \
  dotnet run --project "$root/src/Trailfare" -- | tee -a "$out/startup-times.txt"

step "remove the package"
DEBIAN_FRONTEND=noninteractive apt-get remove --purge -y -qq trailfare >/dev/null || fail "apt-get remove"
left=()
while read -r path; do
  # Folders the package shares with others (/usr, /usr/share/icons/...) stay; its own must go.
  if [ -d "$path" ]; then [[ "$path" == *trailfare* ]] && left+=("$path")
  elif [ -e "$path" ] || [ -L "$path" ]; then left+=("$path"); fi
done <"$out/installed-files.txt"
[ ${#left[@]} -eq 0 ] || fail "left behind after removal: ${left[*]}"
[ ! -e /opt/trailfare ] || fail "/opt/trailfare is still there"
[ -f "$work/home-deb/.local/share/trailfare/progress.db" ] || fail "the player's data folder went with the package"
echo "removed: none of the package's files is left; the player's data folder is kept"

step "the tarball"
mkdir -p "$work/tar"
tar -C "$work/tar" -xzf "$out/trailfare-$version-linux-x64.tar.gz"
check_game tarball "$work/tar/trailfare-$version-linux-x64/Trailfare"

echo
echo "check-linux: ok"
