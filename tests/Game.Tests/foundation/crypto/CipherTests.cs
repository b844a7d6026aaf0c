using System.Security.Cryptography;
using Vorlune.Core;

namespace Game.Tests.Foundation;

public class CipherTests : FoundationTest
{
    const string HexKey = "000102030405060708090a0b0c0d0e0f";

    [Fact]
    public void GcmUsesAFreshNonceAndChecksItsTag()
    {
        string a = Vorlune.Core.AesGcm.Encrypt("{\"name\":\"x\"}", HexKey);
        string b = Vorlune.Core.AesGcm.Encrypt("{\"name\":\"x\"}", HexKey);
        Assert.NotEqual(a, b);
        Assert.Equal("{\"name\":\"x\"}", Vorlune.Core.AesGcm.Decrypt(a, HexKey));

        byte[] bytes = Convert.FromBase64String(a);
        bytes[^1] ^= 1;
        Assert.ThrowsAny<CryptographicException>(() => Vorlune.Core.AesGcm.Decrypt(Convert.ToBase64String(bytes), HexKey));
        Assert.ThrowsAny<CryptographicException>(() => Vorlune.Core.AesGcm.Decrypt(Convert.ToBase64String(new byte[10]), HexKey));
    }

    [Fact]
    public void EcbFallsBackToTheDocumentsKeyAndRefusesOtherKeyLengths()
    {
        string withDefault = SecretHelper.AesEncrypt_ECB("hello", "");
        Assert.Equal(SecretHelper.AesEncrypt_ECB("hello", SecretHelper.dataKey), withDefault);
        Assert.Equal("hello", SecretHelper.AesDecrypt_ECB(withDefault, null));
        Assert.Null(SecretHelper.AesEncrypt_ECB("", "k"));
        Assert.ThrowsAny<CryptographicException>(() => SecretHelper.AesEncrypt_ECB("hello", "seven b"));
    }

    [Fact]
    public void DigestsDesAndBase64()
    {
        Assert.Equal(Convert.ToBase64String(SHA256.HashData("abc"u8.ToArray())), SecretHelper.SHA256Encrypt("abc"));
        Assert.Equal(88, SecretHelper.SHA512Encrypt("abc").Length);
        string des = SecretHelper.DesEncode("line one", "8bytekey", "8byte iv");
        Assert.Equal("line one", SecretHelper.DesDecode(des, "8bytekey", "8byte iv"));
        byte[] data = { 1, 2, 3, 4, 5 };
        Assert.Equal(data, SecretHelper.Base64Decode(SecretHelper.Base64Encode(data)));
        Assert.Throws<ArgumentException>(() => SecretHelper.Base64Encode(Array.Empty<byte>()));
    }
}
