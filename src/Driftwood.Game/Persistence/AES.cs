using System.Buffers;
using System.Buffers.Text;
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
    private (string Password, byte[] Key)? _key;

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
        _key = null;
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
        byte[]? buffer = null;
        return Encoding.UTF8.GetString(DecryptFromBase64(Encoding.ASCII.GetBytes(value), password, ref buffer));
    }

    /// <summary>How long the cipher text of <paramref name="plainLength"/> bytes is: whole blocks, zero-padded.</summary>
    public static int CipherLength(int plainLength) => (plainLength + 15) / 16 * 16;

    /// <summary>UTF-8 text to raw cipher text in <paramref name="destination"/> (at least <see cref="CipherLength"/> long); returns its length.</summary>
    public int EncryptBytes(ReadOnlySpan<byte> value, string password, Span<byte> destination)
    {
        using var aes = Create(password);
        return aes.EncryptCbc(value, _iv!, destination, PaddingMode.Zeros);
    }

    /// <summary>Raw cipher text back to UTF-8 text in <paramref name="buffer"/>, which the caller keeps; the padding is dropped.</summary>
    /// <exception cref="CryptographicException">It is not a whole number of blocks.</exception>
    public ReadOnlySpan<byte> DecryptBytes(ReadOnlySpan<byte> cipher, string password, ref byte[]? buffer)
    {
        if (cipher.Length % 16 != 0)
        {
            throw new CryptographicException("The encrypted text is not a whole number of blocks.");
        }

        if (buffer == null || buffer.Length < cipher.Length)
        {
            buffer = new byte[cipher.Length];
        }

        var plain = buffer.AsSpan(0, cipher.Length);
        using (var aes = Create(password))
        {
            aes.DecryptCbc(cipher, _iv!, plain, PaddingMode.None);
        }

        return plain.TrimEnd((byte)0);
    }

    /// <summary>Base64 cipher text (ASCII bytes) back to UTF-8 text in <paramref name="buffer"/>, which the caller keeps; the padding is dropped.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">It is not a whole number of blocks.</exception>
    public ReadOnlySpan<byte> DecryptFromBase64(ReadOnlySpan<byte> base64, string password, ref byte[]? buffer)
    {
        var length = Base64.GetMaxDecodedFromUtf8Length(base64.Length);
        if (buffer == null || buffer.Length < length)
        {
            buffer = new byte[length];
        }

        if (Base64.DecodeFromUtf8(base64, buffer, out _, out var written) != OperationStatus.Done)
        {
            // The general decoder also takes line breaks and spaces, as a copied text may have.
            var decoded = Convert.FromBase64String(Encoding.ASCII.GetString(base64));
            decoded.CopyTo(buffer, 0);
            written = decoded.Length;
        }

        // Decrypting in place is allowed when both are the very same bytes.
        return DecryptBytes(buffer.AsSpan(0, written), password, ref buffer);
    }

    private Aes Create(string password)
    {
        if (!IsConfigured)
        {
            throw new InvalidOperationException("The save cipher has no salt and IV settings.");
        }

        // Deriving the key takes a thousand rounds; a game uses one pass phrase, so it is derived once.
        if (_key is not { } derived || derived.Password != password)
        {
            derived = (password, Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), _salt!, Iterations, HashAlgorithmName.SHA1, KeyLength / 8));
            _key = derived;
        }

        var aes = Aes.Create();
        aes.KeySize = KeyLength;
        aes.Key = derived.Key;
        return aes;
    }
}
