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
    hold_install_lock || exit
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
  # The lock lies where every user's run finds it: in /run/lock if every user may make it there, else in /tmp.
  local lock=/run/lock/vantrel-packages.lock
  [[ -e $lock || -d ${lock%/*} && $(stat -L -c %A "${lock%/*}") == ????????w? ]] || lock=/tmp/vantrel-packages.lock
  # Opening a pipe would wait for a writer that never comes, and a link would make its target a file of root's.
  if [[ -L $lock || -e $lock && ! (-f $lock && -r $lock) ]]; then
    echo "vantrel: the install lock $lock is not a plain file that this user can read; remove it and run again" >&2
    return 1
  fi
  # Every user's run opens the lock, whoever made it.
  [[ -e $lock ]] || (umask 022 && : >>"$lock")
  exec {vantrel_install_lock}<"$lock"
  if ! flock --nonblock "$vantrel_install_lock"; then
    echo "vantrel: waiting for another install of packages to end ($lock)" >&2
    flock "$vantrel_install_lock"
  fi
}

# A policy-rc.d left by a run killed outright names that run; once the run is gone, it is removed, and a service that the run
# brought is disabled and stopped, as that run would have done at its end. The policy itself tells whether its run lives: it
# refuses (101) only then.
heal_left_policy() {
  local policy=/usr/sbin/policy-rc.d answer=0
  [[ -e $policy ]] && grep -q '^# vantrel: ' "$policy" || return 0
  sh "$policy" </dev/null >/dev/null 2>&1 || answer=$?
  ((answer != 101)) || return 0
  if grep -q '^# vantrel nginx: absent' "$policy" && has_nginx; then disable_nginx "$@"; fi
  "$@" rm -f "$policy"
}

# A process is named by its id and the time it started, in clock ticks since boot, which no later process with that id
# shares. A process killed outright may stay a zombie until it is reaped, which may be never in a container: it counts as
# gone. The policy runs the same function under sh.
process_start='process_start() {
  stat=$(cat "/proc/$1/stat" 2>/dev/null) || return 1
  set -- ${stat##*\)}
  [ "$1" != Z ] && echo "${20-}"
}'
eval "$process_start"

# The policy refuses while a process that it names lives: the run that placed it, and the install that it guards.
refuse_while_named_lives='sed -n "s/^# vantrel: //p" "$0" | while read -r id start; do
  [ -z "$start" ] || [ "$(process_start "$id")" != "$start" ] || exit 101
done'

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
# leave the caller's alone. A policy-rc.d that outlives its run (the shell killed outright) names that run and its install,
# refuses only while one of them lives, and is then removed by the next run, which also disables a service that the killed
# run brought. A second run at the same time waits for the first to end.
without_services() (
  as_root=()
  if [[ $1 == sudo ]]; then
    as_root=(sudo)
    shift
  fi
  policy=/usr/sbin/policy-rc.d placed=0 had_nginx=0
  hold_install_lock || exit
  heal_left_policy "${as_root[@]}"
  has_nginx && had_nginx=1
  restore() {
    # A second signal, as a second Ctrl-C, still ends a hung tool of the clean-up, but no longer the clean-up itself.
    trap : HUP INT TERM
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
    started=$(process_start "$owner")
    {
      printf '#!/bin/sh\n# vantrel: %s %s\n' "$owner" "$started"
      ((had_nginx)) || printf '# vantrel nginx: absent\n'
      printf '%s\n' "$process_start" "$refuse_while_named_lives"
    } | "${as_root[@]}" tee "$policy" >/dev/null
    "${as_root[@]}" chmod 755 "$policy"
    # The install names itself too, so that the policy goes on refusing while it runs though this shell is killed alone.
    set -- sh -c "$process_start"'
      printf "# vantrel: %s %s\n" "$$" "$(process_start "$$")" >>'" $policy"'
      exec "$@"' sh "$@"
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
