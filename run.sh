#!/usr/bin/env bash
# Installs what is missing, builds when a source has changed, and runs `vantrel` with the given arguments.
set -euo pipefail
root=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
source "$root/scripts/packages.sh"
install_missing "${run_packages[@]}"

stamp=$root/build/.built
if [[ ! -e $stamp || -n $(find "$root"/{src,builtin,sample} "$root"/Directory.* -newer "$stamp" -print -quit) ]]; then
  echo "Building vantrel" >&2
  trap 'return_outputs "$root"' EXIT
  # From an empty folder, so that a file deleted from builtin/ or sample/ does not live on in the build.
  rm -rf "$root/build"
  dotnet publish "$root/src/app" --output "$root/build" --verbosity quiet --nologo --disable-build-servers >&2
  touch "$stamp"
  return_outputs "$root"
fi

export_dotnet_root
exec "$root/build/vantrel" "$@"
