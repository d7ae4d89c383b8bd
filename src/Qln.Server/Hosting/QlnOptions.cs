using brambleworks.qln;

namespace Qln.Server.Hosting;

/// <summary>Settings of the "Qln" configuration section (appsettings.json, Qln__X or QLN_X variables, command line).</summary>
public sealed class QlnOptions
{
    public const string Section = "Qln";

    /// <summary>Folder of the SQLite database; ignored when <see cref="Postgres"/> is set.</summary>
    public string DataDir { get; set; } = "data";

    /// <summary>Npgsql connection string; when set the server stores everything in PostgreSQL.</summary>
    public string? Postgres { get; set; }

    /// <summary>Optional Npgsql connection string of a read replica, used for the level lists only.</summary>
    public string? PostgresReplica { get; set; }

    /// <summary>The client version reported by "get_user_data.php": by default this build's own version.</summary>
    public string ClientVersion { get; set; } = ReleaseVersion.Text;

    /// <summary>Folder of the campaign seed; defaults to the "campaign" folder beside the server's binaries.</summary>
    public string? CampaignDir { get; set; }

    /// <summary>User ids that are administrators in addition to those granted with the grant-admin command.</summary>
    public int[] AdminUserIds { get; set; } = [];

    public LimitOptions Limits { get; set; } = new();

    public RateLimitOptions RateLimit { get; set; } = new();
}

public sealed class LimitOptions
{
    /// <summary>Largest request body in bytes (a level document is the biggest thing a client sends).</summary>
    public long MaxBodyBytes { get; set; } = 2 * 1024 * 1024;

    /// <summary>Largest page of the level browser.</summary>
    public int MaxPageSize { get; set; } = 100;

    /// <summary>Largest page of a campaign fetch (the game asks for 10,000).</summary>
    public int MaxCampaignPageSize { get; set; } = 10_000;

    /// <summary>Most levels one list answer may hold, also with appended pages; also the deepest row a page may start at.</summary>
    public int MaxListRows { get; set; } = 10_000;

    /// <summary>
    /// A list filter with an index of its own that matches fewer levels than this is answered from that index and
    /// sorted; otherwise the page walks its order's index. Probing a filter reads at most this many index entries.
    /// </summary>
    public int ListDriverCap { get; set; } = 1500;
}

public sealed class RateLimitOptions
{
    /// <summary>Requests one client (verified user, or address when anonymous) may make per window; 0 switches the limit off.</summary>
    public int PermitsPerWindow { get; set; } = 1200;

    /// <summary>Requests of every kind from one address per window (players behind one router share it); 0 switches it off.</summary>
    public int AddressPermitsPerWindow { get; set; } = 6000;

    public int WindowSeconds { get; set; } = 60;

    /// <summary>Registrations from one address per registration window; 0 switches the limit off.</summary>
    public int RegistrationsPerWindow { get; set; } = 10;

    /// <summary>The window of registrations and of anonymous feedback.</summary>
    public int RegistrationWindowSeconds { get; set; } = 3600;

    /// <summary>Anonymous (offline) feedback messages from one address per registration window; 0 switches the limit off.</summary>
    public int AnonymousFeedbackPerWindow { get; set; } = 20;

    /// <summary>Addresses of reverse proxies whose X-Forwarded-For names the client; none: the connection's address counts.</summary>
    public string[] KnownProxies { get; set; } = [];
}
