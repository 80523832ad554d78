# Sourced by the scripts in the root: the Debian packages that they need, and how to get the missing ones.

run_packages=(
  ca-certificates ffmpeg lua-lpeg lua-socket
  libegl1 libgl1 libgl1-mesa-dri libglx-mesa0
  libx11-6 libxcursor1 libxext6 libxfixes3 libxi6 libxrandr2 libxss1
)
test_packages=(curl nginx-light openssl protobuf-compiler x11-utils xauth xclip xdotool xvfb)
drill_packages=(mount protobuf-compiler xvfb)
bench_packages=(curl nginx-light)

install_missing() {
  if ! command -v dotnet >/dev/null; then
    echo "vantrel: the .NET 10 SDK is needed, and dotnet is not on the PATH" >&2
    return 1
  fi
  # Elsewhere than on Debian and its kin, the packages are the user's to install.
  command -v apt-get >/dev/null || return 0

  local package missing=() as_root=()
  for package in "$@"; do
    [[ $(dpkg-query -W -f '${db:Status-Status}' "$package" 2>/dev/null) == installed ]] || missing+=("$package")
  done
  ((EUID == 0)) || as_root=(sudo)
  (
    hold_install_lock
    heal_left_policy "${as_root[@]}"
    ((${#missing[@]})) || exit 0

    echo "Installing ${missing[*]}" >&2
    "${as_root[@]}" apt-get update -qq >&2 {vantrel_install_lock}<&-
    without_services "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive \
      apt-get install -y -qq --no-install-recommends "${missing[@]}" >&2
  )
}

# Two runs at once would each place and remove the policy-rc.d that the other relies on, and apt takes one install at a
# time: a run waits for the one before it. The lock is a descriptor of the calling subshell, so it ends with that subshell
# however it ends; the commands it runs do not inherit it, so that nothing they leave behind holds it.
hold_install_lock() {
  [[ -n ${vantrel_install_lock:-} ]] && return 0
  local lock=/run/lock/vantrel-packages.lock
  [[ -d ${lock%/*} && -w ${lock%/*} || -e $lock ]] || lock=${TMPDIR:-/tmp}/vantrel-packages.lock
  [[ -e $lock ]] || : >>"$lock"
  exec {vantrel_install_lock}<"$lock"
  if ! flock --nonblock "$vantrel_install_lock"; then
    echo "vantrel: waiting for another install of packages to end ($lock)" >&2
    flock "$vantrel_install_lock"
  fi
}

# A policy-rc.d left by a run killed outright names that run; once the run is gone, it is removed, and a service that the run
# brought is disabled and stopped, as that run would have done at its end.
heal_left_policy() {
  local policy=/usr/sbin/policy-rc.d
  [[ -e $policy ]] && grep -q '^# vantrel: ' "$policy" || return 0
  policy_owner_lives "$(sed -n 's/^# vantrel: //p' "$policy")" && return 0
  if grep -q '^# vantrel nginx: absent' "$policy" && has_nginx; then disable_nginx "$@"; fi
  "$@" rm -f "$policy"
}

# A process killed outright may stay a zombie until it is reaped, which may be never in a container.
policy_owner_lives() { grep -qs '^State:[[:space:]]*[^Z[:space:]]' "/proc/$1/status"; }

has_nginx() { [[ -e /etc/init.d/nginx || -e /lib/systemd/system/nginx.service ]]; }

disable_nginx() {
  if command -v systemctl >/dev/null && [[ -d /run/systemd/system ]]; then
    "$@" systemctl disable --now nginx.service >/dev/null 2>&1 || true
  else
    "$@" update-rc.d nginx disable >/dev/null 2>&1 || true
    "$@" service nginx stop >/dev/null 2>&1 || true
  fi
}

# nginx ships a service that would listen on port 80 at every boot; the tests and benchmarks start servers of their own.
# While the command runs, a policy-rc.d refuses every service start; then a service that it brought is disabled and stopped.
# Both happen however the command ends: done, failed, interrupted or terminated. The body is a subshell, so that its traps
# leave the caller's alone. A policy-rc.d that outlives its run (the shell killed outright) names that run, refuses only while
# it lives, and is removed by the next run, which also disables a service that the killed run brought. A second run at the
# same time waits for the first to end.
without_services() (
  as_root=()
  if [[ $1 == sudo ]]; then
    as_root=(sudo)
    shift
  fi
  policy=/usr/sbin/policy-rc.d placed=0 had_nginx=0
  hold_install_lock
  heal_left_policy "${as_root[@]}"
  has_nginx && had_nginx=1
  restore() {
    if ((!had_nginx)) && has_nginx; then disable_nginx "${as_root[@]}"; fi
    if ((placed)); then "${as_root[@]}" rm -f "$policy"; fi
    placed=0
  }
  trap restore EXIT
  trap 'exit 129' HUP
  trap 'exit 130' INT
  trap 'exit 143' TERM
  if [[ ! -e $policy ]]; then
    placed=1 owner=$BASHPID
    {
      printf '#!/bin/sh\n# vantrel: %s\n' "$owner"
      ((had_nginx)) || printf '# vantrel nginx: absent\n'
      printf 'grep -qs "^State:[[:space:]]*[^Z[:space:]]" /proc/%s/status || exit 0\nexit 101\n' "$owner"
    } | "${as_root[@]}" tee "$policy" >/dev/null
    "${as_root[@]}" chmod 755 "$policy"
  fi
  "${as_root[@]}" "$@" {vantrel_install_lock}<&-
)

# The launcher looks for .NET only in the standard places unless it is told.
export_dotnet_root() {
  export DOTNET_ROOT=${DOTNET_ROOT:-$(dirname "$(readlink -f "$(command -v dotnet)")")}
}

# What a run under sudo has built goes to the checkout's owner, who could otherwise not build again.
return_outputs() {
  [[ $EUID == 0 && -n ${SUDO_USER:-} ]] || return 0
  chown -Rf --reference="$1" "$1"/{artifacts,build} || true
  # Under `sudo -E` the home folder is still the user's, and the SDK has just filled its caches there as root.
  if [[ $HOME == "$(getent passwd "$SUDO_USER" | cut -d: -f6)" ]]; then
    chown -Rf "$SUDO_USER": "$HOME"/{.nuget,.dotnet,.local/share/NuGet} 2>/dev/null || true
    local folder
    for folder in "$HOME/.local" "$HOME/.local/share"; do
      if [[ -d $folder && $(stat -c %u "$folder") == 0 ]]; then chown "$SUDO_USER": "$folder"; fi
    done
  fi
}
