/*
 * Checks the save cipher by round trips, by comparison with the platform's own AES, and with
 * damaged text or a wrong pass phrase. The constructor configures one cipher for each test case,
 * and Encrypt and Decrypt then take the pass phrase on every call.
 */
using System.Security.Cryptography;
using Driftwood.Game.Persistence;

namespace Driftwood.Game.Tests.SaveModels;

public class CipherTests
{
    private const string Password = "abcdefgh1234567";

    private readonly SaveCipher _cipher = new();

    /// <summary>
    /// The first argument serves as the salt of the key and the second as the initialization
    /// vector, as the comparison with the platform's AES shows.
    /// </summary>
    public CipherTests() => _cipher.Configure("0123456789abcdef", "fedcba9876543210");

    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("exactly16bytes!!")]
    [InlineData("{\"Stats\":{\"health\":100.0}} — Привет, 你好")]
    public void Texts_round_trip_and_a_whole_block_gets_no_padding_block(string text)
    {
        var cipher = _cipher.Encrypt(text, Password);
        var bytes = System.Text.Encoding.UTF8.GetByteCount(text);

        Assert.Equal(text, _cipher.Decrypt(cipher, Password));
        // The length is the UTF-8 byte count rounded up to 16: 0 stays 0, 1 gives 16, and 16 gives
        // (16 + 15) / 16 * 16 = 16, with no extra block.
        Assert.Equal((bytes + 15) / 16 * 16, Convert.FromBase64String(cipher).Length);
    }

    [Fact]
    public void The_cipher_matches_an_independent_aes_cbc_with_the_derived_key()
    {
        // PBKDF2 with SHA-1 and 1000 rounds gives a 16-byte key, hence AES-128. Changing any of
        // these makes existing saves unreadable.
        var key = Rfc2898DeriveBytes.Pbkdf2(System.Text.Encoding.UTF8.GetBytes(Password), System.Text.Encoding.UTF8.GetBytes("0123456789abcdef"), 1000, HashAlgorithmName.SHA1, 16);
        using var aes = Aes.Create();
        aes.Key = key;
        // Zero padding fills the 12 bytes of the text up to one block.
        var expected = aes.EncryptCbc("hello island"u8.ToArray(), System.Text.Encoding.UTF8.GetBytes("fedcba9876543210"), PaddingMode.Zeros);

        Assert.Equal(Convert.ToBase64String(expected), _cipher.Encrypt("hello island", Password));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAA")]
    public void Broken_cipher_text_is_refused(string stored)
    {
        // The second sample is valid Base64 but decodes to 3 bytes, which is no whole cipher
        // block. The exception type is left open.
        Assert.ThrowsAny<Exception>(() => _cipher.Decrypt(stored, Password));
    }

    [Fact]
    public void A_wrong_pass_phrase_does_not_give_the_text_back()
    {
        var cipher = _cipher.Encrypt("{\"Stats\":{}}", Password);

        Assert.NotEqual("{\"Stats\":{}}", SafeDecrypt(cipher, "another-phrase1"));

        string SafeDecrypt(string c, string p)
        {
            // A wrong key may give garbage or bytes that are no valid text. An ArgumentException
            // therefore counts as the text not coming back, while any other exception fails the
            // test.
            try
            {
                return _cipher.Decrypt(c, p);
            }
            catch (ArgumentException)
            {
                return string.Empty;
            }
        }
    }
}
