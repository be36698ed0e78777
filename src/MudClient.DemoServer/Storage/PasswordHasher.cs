/*
 * Turns a password into a random salt and a derived hash, and checks a login by deriving again
 * with the stored salt and comparing in fixed time.
 */
using System.Security.Cryptography;
using System.Text;

namespace MudClient.DemoServer.Storage;

/// <summary>Salted PBKDF2 (SHA-256) password hashes; plain passwords are never stored.</summary>
internal static class PasswordHasher
{
    /// <summary>
    /// Neither this count nor the hash length is stored with an account, so changing either makes
    /// existing hashes fail to verify.
    /// </summary>
    private const int Iterations = 100_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public static (byte[] Salt, byte[] Hash) Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (salt, Derive(password, salt));
    }

    public static bool Verify(string password, byte[] salt, byte[] hash) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, salt), hash);

    private static byte[] Derive(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, HashBytes);
}
