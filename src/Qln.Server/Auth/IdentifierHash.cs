using System.Security.Cryptography;
using System.Text;

namespace Qln.Server.Auth;

/// <summary>
/// The device identifier is the player's only credential, so only its hash is stored. It is a random
/// 128-bit value, which makes a plain SHA-256 as strong as a slow hash and keeps it indexable.
/// </summary>
internal static class IdentifierHash
{
    public const int MaxIdentifierLength = 256;

    public static string Of(string identifier) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(identifier)));
}
