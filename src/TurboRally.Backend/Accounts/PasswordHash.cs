/*
 * Derives a digest from a password and a random salt, and checks a password by deriving again with
 * the stored salt.
 */
using System.Security.Cryptography;
using System.Text;

namespace TurboRally.Backend.Accounts;

/// <summary>Passwords are kept only as salted PBKDF2 digests and compared in constant time.</summary>
public static class PasswordHash
{
    /// <summary>
    /// These values are not stored beside the digest, so changing the iterations or the digest size
    /// stops existing passwords from matching.
    /// </summary>
    private const int Iterations = 100_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public static (byte[] Hash, byte[] Salt) Create(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (Derive(password, salt), salt);
    }

    public static bool Matches(string password, byte[] hash, byte[] salt) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, salt), hash);

    private static byte[] Derive(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, HashBytes);
}
