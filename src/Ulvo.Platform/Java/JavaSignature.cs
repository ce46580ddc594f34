namespace Ulvo.Platform.Java;

/// <summary>Reads method signatures such as "(ILjava/lang/String;)V" and the type descriptors in them.</summary>
public static class JavaSignature
{
    public const string StringDescriptor = "Ljava/lang/String;";

    /// <summary>The parameter descriptors and the result descriptor; false for a malformed signature.</summary>
    public static bool TryParse(string signature, out List<string> parameters, out string result)
    {
        parameters = [];
        result = "";
        if (!signature.StartsWith('('))
            return false;
        int at = 1;
        while (at < signature.Length && signature[at] != ')')
        {
            int end = DescriptorEnd(signature, at);
            if (end < 0)
                return false;
            parameters.Add(signature[at..end]);
            at = end;
        }
        if (at >= signature.Length)
            return false;
        result = signature[(at + 1)..];
        return result == "V" || DescriptorEnd(result, 0) == result.Length;
    }

    /// <summary>The descriptor of a class named in either form, "java.lang.String" or "java/lang/String".</summary>
    public static string OfClass(string className) => $"L{className.Replace('.', '/')};";

    /// <summary>Whether a value may be passed where the descriptor stands.</summary>
    public static bool Fits(string descriptor, object? value) =>
        descriptor switch
        {
            "Z" => value is bool,
            "B" => value is sbyte,
            "C" => value is char,
            "S" => value is short,
            "I" => value is int,
            "J" => value is long,
            "F" => value is float,
            "D" => value is double,
            StringDescriptor => value is null or string,
            "Ljava/lang/Object;" => value is null or string or JavaObject,
            "[C" => value is null or char[],
            _ when descriptor.StartsWith('L') => value is null || (value is JavaObject obj && obj.Class.Is(descriptor)),
            _ => false,
        };

    private static int DescriptorEnd(string text, int at)
    {
        while (at < text.Length && text[at] == '[')
            at++;
        if (at >= text.Length)
            return -1;
        if (text[at] == 'L')
        {
            int end = text.IndexOf(';', at);
            return end < 0 ? -1 : end + 1;
        }
        return "ZBCSIJFD".Contains(text[at]) ? at + 1 : -1;
    }
}
