#!/usr/bin/env bash
# The whole test suite, as CI runs it: every test project (the server's PostgreSQL cases too where PostgreSQL can be
# started), then the game in a real window under a virtual screen (a screenshot check, a click check and a key check), then the
# release archives, built once and checked as a player and an operator would use them.
# Run as root on a fresh Debian machine it first installs what is missing; as another user it stops at once and
# names the command that installs it.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

deps=tests/Qln.Desktop.Tests/e2e/install-desktop-deps.sh
if ! command -v dotnet >/dev/null; then
  echo "test.sh: the .NET 10 SDK is not installed (dotnet is not on the PATH)." >&2
  exit 1
fi
if ! missing=$(bash "$deps" --check); then
  if [ "$(id -u)" -eq 0 ]; then
    echo "test.sh: installing $missing"
    bash "$deps"
  else
    echo "test.sh: the window checks need Debian packages that are missing: $missing" >&2
    echo "test.sh: install them with:  sudo bash $deps" >&2
    exit 1
  fi
fi
# An ALSA default that discards sound, where the machine has no sound card (root only; harmless when present).
[ "$(id -u)" -ne 0 ] || bash "$deps"
# The server normalises names with ICU (the .NET SDK needs it too; this only covers a machine without it).
if ! compgen -G '/usr/lib/*/libicuuc.so*' >/dev/null && ! compgen -G '/usr/lib/libicuuc.so*' >/dev/null; then
  if [ "$(id -u)" -eq 0 ]; then
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq libicu72 >/dev/null || DEBIAN_FRONTEND=noninteractive apt-get install -y -qq libicu-dev >/dev/null
  else
    echo "test.sh: ICU is missing (the server's name checks need it); install it with:  sudo apt-get install libicu72" >&2
    exit 1
  fi
fi

# PostgreSQL for the server's tests: installed and started on loopback when running as root, else those tests skip.
if [ "$(id -u)" -eq 0 ]; then
  # shellcheck source=.ci/postgres.sh
  source .ci/postgres.sh
elif [ -z "${QLN_TEST_POSTGRES:-}" ]; then
  echo "test.sh: not root, so PostgreSQL is not started; the server's PostgreSQL tests skip (set QLN_TEST_POSTGRES to run them)."
fi

# Tests and the game under test never touch a player's data folder.
QLN_DATA_DIR="$(mktemp -d)"
export QLN_DATA_DIR

dotnet test Qln.slnx -c Release
bash tests/Qln.Desktop.Tests/e2e/screenshot-check.sh
bash tests/Qln.Desktop.Tests/e2e/click-check.sh
bash tests/Qln.Desktop.Tests/e2e/key-check.sh
bash release/build.sh
bash tests/Qln.Desktop.Tests/e2e/release-check.sh
