using System.Security.Cryptography;
using System.Text;

namespace Tessadrop.Game.Meta;

/// <summary>
/// The stored form of the encrypted preference records: the UTF-8 JSON, AES-128 in CBC mode with zero padding,
/// then Base64. Reading ignores the zero bytes of the padding after the JSON.
/// </summary>
public sealed class RecordCipher
{
    private readonly byte[] _Key;
    private readonly byte[] _Iv;

    public RecordCipher(string key, string iv)
    {
        _Key = Encoding.UTF8.GetBytes(key);
        _Iv = Encoding.UTF8.GetBytes(iv);
        if (_Key.Length != 16 || _Iv.Length != 16)
        {
            throw new ArgumentException("the key and the initialisation vector must be 16 bytes each");
        }
    }

    public string Encrypt(string json)
    {
        using var aes = Aes.Create();
        aes.Key = _Key;
        byte[] cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(json), _Iv, PaddingMode.Zeros);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>Throws FormatException for bad Base64 and CryptographicException for a length that is not whole blocks.</summary>
    public string Decrypt(string stored)
    {
        byte[] cipher = Convert.FromBase64String(stored);
        using var aes = Aes.Create();
        aes.Key = _Key;
        byte[] plain = aes.DecryptCbc(cipher, _Iv, PaddingMode.Zeros);
        int length = plain.Length;
        while (length > 0 && plain[length - 1] == 0)
        {
            length--;
        }

        return Encoding.UTF8.GetString(plain, 0, length);
    }
}
