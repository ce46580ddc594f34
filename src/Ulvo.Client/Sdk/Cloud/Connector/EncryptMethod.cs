namespace Nimbrel;

/// <summary>The cipher of a connection.</summary>
public enum EncryptMethod
{
    None = 0,
    Tea = 1,
    Zeep = 2,
    Aes = 3,
    Aes2 = 4,
}
