# Sourced by .ci/run: a PostgreSQL cluster on loopback for the server's tests, and QLN_TEST_POSTGRES naming it.
# Installs Debian's server when it is missing; safe to run again (an existing cluster, role or database is reused).

qln_pg_setup() {
    if ! ls /usr/lib/postgresql/*/bin/postgres >/dev/null 2>&1; then
        apt-get update
        DEBIAN_FRONTEND=noninteractive apt-get install -y postgresql
    fi
    local version
    version=$(ls /usr/lib/postgresql | sort -V | tail -n 1)
    if ! pg_lsclusters -h | awk '{print $1" "$2}' | grep -qx "$version main"; then
        pg_createcluster "$version" main -- --auth-local=peer --auth-host=scram-sha-256 >/dev/null
    fi
    # Loopback only: nothing outside this machine reaches the test cluster.
    local confd="/etc/postgresql/$version/main/conf.d"
    mkdir -p "$confd"
    echo "listen_addresses = '127.0.0.1'" > "$confd/qln-test.conf"
    local port
    port=$(pg_conftool -s "$version" main show port)
    if ! pg_lsclusters -h | awk -v v="$version" '$1 == v && $2 == "main" {print $4}' | grep -q online; then
        pg_ctlcluster "$version" main start
    fi
    local i
    for i in $(seq 1 30); do
        pg_isready -q -h 127.0.0.1 -p "$port" && break
        sleep 1
    done
    # A fresh random password each run: no credential is written into the repository.
    local password
    password=$(head -c 18 /dev/urandom | base64 | tr -dc 'A-Za-z0-9')
    su postgres -c "psql -q -p $port -v ON_ERROR_STOP=1" <<SQL
DO \$\$ BEGIN
  IF NOT EXISTS (SELECT 1 FROM pg_roles WHERE rolname = 'qln_test') THEN CREATE ROLE qln_test LOGIN; END IF;
END \$\$;
ALTER ROLE qln_test WITH LOGIN PASSWORD '$password';
SQL
    if ! su postgres -c "psql -tA -p $port -c \"SELECT 1 FROM pg_database WHERE datname = 'qln_test'\"" | grep -q 1; then
        su postgres -c "createdb -p $port -O qln_test qln_test"
    fi
    export QLN_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=qln_test;Password=$password;Database=qln_test"
}

qln_pg_setup
unset -f qln_pg_setup
