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
  ((${#missing[@]})) || return 0

  ((EUID == 0)) || as_root=(sudo)
  echo "Installing ${missing[*]}" >&2
  "${as_root[@]}" apt-get update -qq >&2
  "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >&2
}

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
