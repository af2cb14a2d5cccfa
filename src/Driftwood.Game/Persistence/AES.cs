using System.Security.Cryptography;
using System.Text;
using Driftwood.Game.Core;

namespace Driftwood.Game.Persistence;

/// <summary>The current game's save cipher (<see cref="GameContext.Cipher"/>).</summary>
public static class AES
{
    public const int KeyLength = SaveCipher.KeyLength;

    public static string SaltKey => Cipher.SaltKey;

    public static string VIKey => Cipher.VIKey;

    public static bool IsConfigured => Cipher.IsConfigured;

    private static SaveCipher Cipher => GameContext.Current.Cipher;

    public static void Configure(string saltKey, string viKey) => Cipher.Configure(saltKey, viKey);

    public static string Encrypt(string value, string password) => Cipher.Encrypt(value, password);

    public static string Encrypt(byte[] value, string password) => Cipher.Encrypt(value, password);

    public static string Decrypt(string value, string password) => Cipher.Decrypt(value, password);
}

/// <summary>
/// The save cipher: AES-128 in CBC mode with zero padding, the key derived with PBKDF2-HMAC-SHA1
/// (1000 rounds) from a pass phrase and the salt. Salt and IV are settings shipped with the game;
/// stored saves depend on them, so they must never change.
/// </summary>
public sealed class SaveCipher
{
    public const int KeyLength = 128;
    private const int Iterations = 1000;

    private byte[]? _salt;
    private byte[]? _iv;

    public string SaltKey { get; private set; } = string.Empty;

    public string VIKey { get; private set; } = string.Empty;

    public bool IsConfigured => _salt != null && _iv != null;

    public void Configure(string saltKey, string viKey)
    {
        var iv = Encoding.UTF8.GetBytes(viKey);
        if (iv.Length != 16)
        {
            throw new ArgumentException("The IV setting must be 16 bytes of text.", nameof(viKey));
        }

        if (saltKey.Length == 0)
        {
            throw new ArgumentException("The salt setting is empty.", nameof(saltKey));
        }

        SaltKey = saltKey;
        VIKey = viKey;
        _salt = Encoding.UTF8.GetBytes(saltKey);
        _iv = iv;
    }

    public string Encrypt(string value, string password) => Encrypt(Encoding.UTF8.GetBytes(value), password);

    public string Encrypt(byte[] value, string password)
    {
        using var aes = Create(password);
        return Convert.ToBase64String(aes.EncryptCbc(value, _iv!, PaddingMode.Zeros));
    }

    /// <summary>Base64 cipher text back to text; trailing NUL characters (the zero padding) are dropped.</summary>
    public string Decrypt(string value, string password)
    {
        var cipher = Convert.FromBase64String(value);
        if (cipher.Length % 16 != 0)
        {
            throw new CryptographicException("The encrypted text is not a whole number of blocks.");
        }

        using var aes = Create(password);
        var plain = aes.DecryptCbc(cipher, _iv!, PaddingMode.None);
        return Encoding.UTF8.GetString(plain).TrimEnd('\0');
    }

    private Aes Create(string password)
    {
        if (!IsConfigured)
        {
            throw new InvalidOperationException("The save cipher has no salt and IV settings.");
        }

        var aes = Aes.Create();
        aes.KeySize = KeyLength;
        aes.Key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), _salt!, Iterations, HashAlgorithmName.SHA1, KeyLength / 8);
        return aes;
    }
}
