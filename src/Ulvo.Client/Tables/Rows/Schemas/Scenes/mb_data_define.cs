namespace Ulvo.Tables;

/// <summary>A game constant as text, which <see cref="Define"/> reads.</summary>
public sealed class mb_data_define : MBDefineInt<mb_data_define>
{
    public string value = "";
}
