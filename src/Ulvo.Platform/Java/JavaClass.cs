namespace Ulvo.Platform.Java;

/// <summary>A Java class: its methods by name and signature, its static fields and its constructor without parameters.</summary>
public sealed class JavaClass(string name, JavaClass? superclass = null)
{
    private readonly Dictionary<(string Name, string Signature, bool IsStatic), JavaMethod> _methods = [];
    private readonly Dictionary<string, object?> _staticFields = [];

    /// <summary>The dotted name, such as "java.lang.Throwable".</summary>
    public string Name { get; } = name;

    public JavaClass? Superclass { get; } = superclass;

    public string Descriptor => JavaSignature.OfClass(Name);

    /// <summary>Makes the state of a new object; null when the class has no constructor without parameters.</summary>
    public Func<object?>? Constructor { get; set; }

    public JavaClass Static(string methodName, string signature, JavaMethod body)
    {
        _methods[(methodName, signature, true)] = body;
        return this;
    }

    public JavaClass Instance(string methodName, string signature, JavaMethod body)
    {
        _methods[(methodName, signature, false)] = body;
        return this;
    }

    public JavaClass Field(string fieldName, object? value)
    {
        _staticFields[fieldName] = value;
        return this;
    }

    /// <summary>The method itself or inherited; static methods are this class's own.</summary>
    public JavaMethod? FindMethod(string methodName, string signature, bool isStatic)
    {
        for (JavaClass? type = this; type != null; type = isStatic ? null : type.Superclass)
        {
            if (type._methods.TryGetValue((methodName, signature, isStatic), out JavaMethod? body))
                return body;
        }
        return null;
    }

    /// <summary>The methods of that name and kind, with their signatures.</summary>
    public IEnumerable<string> SignaturesOf(string methodName, bool isStatic) =>
        _methods.Keys.Where(key => key.Name == methodName && key.IsStatic == isStatic).Select(key => key.Signature);

    public bool TryGetStaticField(string fieldName, out object? value) =>
        _staticFields.TryGetValue(fieldName, out value);

    /// <summary>Whether objects of this class may stand where the descriptor's class does.</summary>
    public bool Is(string descriptor)
    {
        for (JavaClass? type = this; type != null; type = type.Superclass)
        {
            if (type.Descriptor == descriptor)
                return true;
        }
        return descriptor == "Ljava/lang/Object;";
    }
}
