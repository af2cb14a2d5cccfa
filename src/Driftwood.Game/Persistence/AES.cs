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
        using var plain = DecryptFromBase64(Encoding.ASCII.GetBytes(value), password);
        return Encoding.UTF8.GetString(plain.Span);
    }

    /// <summary>
    /// UTF-8 text to Base64 cipher text as ASCII bytes, the form a save is stored in. A save is a
    /// megabyte: the buffers are rented, not allocated, and go back when the result is disposed.
    /// </summary>
    public RentedBytes EncryptToBase64(ReadOnlySpan<byte> value, string password)
    {
        using var cipher = new RentedBytes((value.Length + 15) / 16 * 16);
        using (var aes = Create(password))
        {
            aes.EncryptCbc(value, _iv!, cipher.Buffer, PaddingMode.Zeros);
        }

        var base64 = new RentedBytes(Base64.GetMaxEncodedToUtf8Length(cipher.Length));
        Base64.EncodeToUtf8(cipher.Span, base64.Buffer, out _, out _);
        return base64;
    }

    /// <summary>Base64 cipher text (ASCII bytes) back to UTF-8 text, the padding dropped; dispose the result to give its buffer back.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">It is not a whole number of blocks.</exception>
    public RentedBytes DecryptFromBase64(ReadOnlySpan<byte> base64, string password)
    {
        using var cipher = new RentedBytes(Base64.GetMaxDecodedFromUtf8Length(base64.Length));
        if (Base64.DecodeFromUtf8(base64, cipher.Buffer, out _, out var written) == OperationStatus.Done)
        {
            cipher.Length = written;
        }
        else
        {
            // The general decoder also takes line breaks and spaces, as a copied text may have.
            var decoded = Convert.FromBase64String(Encoding.ASCII.GetString(base64));
            decoded.CopyTo(cipher.Buffer);
            cipher.Length = decoded.Length;
        }

        if (cipher.Length % 16 != 0)
        {
            throw new CryptographicException("The encrypted text is not a whole number of blocks.");
        }

        var plain = new RentedBytes(cipher.Length);
        try
        {
            using var aes = Create(password);
            aes.DecryptCbc(cipher.Span, _iv!, plain.Buffer, PaddingMode.None);
            plain.Length = plain.Span.TrimEnd((byte)0).Length;
            return plain;
        }
        catch
        {
            plain.Dispose();
            throw;
        }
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

/// <summary>Bytes in a buffer rented from the shared pool; disposing gives the buffer back.</summary>
public sealed class RentedBytes : IDisposable
{
    private byte[]? _buffer;

    public RentedBytes(int length)
    {
        _buffer = ArrayPool<byte>.Shared.Rent(length);
        Length = length;
    }

    /// <summary>How many bytes of the buffer are in use.</summary>
    public int Length { get; set; }

    public Span<byte> Buffer => (_buffer ?? throw new ObjectDisposedException(nameof(RentedBytes))).AsSpan(0, Length);

    public ReadOnlySpan<byte> Span => Buffer;

    public void Dispose()
    {
        if (_buffer != null)
        {
            ArrayPool<byte>.Shared.Return(_buffer);
            _buffer = null;
        }
    }
}
