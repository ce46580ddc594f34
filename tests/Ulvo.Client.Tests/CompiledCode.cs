using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Text.RegularExpressions;

namespace Ulvo.Client.Tests;

/// <summary>
/// Reads the compiled code of the framework's own assemblies: every method, each call, function reference and object
/// creation in its IL, and where in the source it stands, so that a sweep finds what the code really calls rather than
/// what its text looks like.
/// </summary>
internal static partial class CompiledCode
{
    /// <summary>The framework's assemblies, by name; the executable holds only the command line and the wiring.</summary>
    public static readonly string[] AssemblyNames =
    [
        "Ulvo.Client",
        "Ulvo.Engine",
        "Ulvo.Engine.Desktop",
        "Ulvo.Lua",
        "Ulvo.Native",
        "Ulvo.Platform",
    ];

    private const BindingFlags Declared =
        BindingFlags.Public
        | BindingFlags.NonPublic
        | BindingFlags.Instance
        | BindingFlags.Static
        | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value);

    private static readonly Lazy<IReadOnlyList<Method>> AllMethods = new(() =>
        [.. AssemblyNames.SelectMany(name => Read(Assembly.Load(name)))]
    );

    /// <summary>How an instruction reaches the method it names.</summary>
    public enum Use
    {
        Call,
        Create,
        Reference,
    }

    /// <summary>One instruction that names a method: the method, how, and where it stands.</summary>
    public sealed record Reference(Use Use, MethodBase Target, int Offset, int Line);

    /// <summary>A method of ours with its source file under src/, the member it was written in, and what it names.</summary>
    public sealed record Method(MethodBase Body, string File, string Member, IReadOnlyList<Reference> References)
    {
        public override string ToString() => $"{File} ({Member})";
    }

    /// <summary>Every method with a body in the framework's assemblies, compiler-made ones (lambdas, routines) included.</summary>
    public static IReadOnlyList<Method> Methods => AllMethods.Value;

    /// <summary>A type's name as its source writes it, without the namespace: <c>Action&lt;string&gt;</c>, <c>UIScrollView.OnResetPosition</c>.</summary>
    public static string NameOf(Type type)
    {
        string name = type.Name.IndexOf('`') is > 0 and var tick ? type.Name[..tick] : type.Name;
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
            name += "<" + string.Join(", ", type.GetGenericArguments().Select(NameOf)) + ">";
        return type.IsNested && !type.IsGenericParameter ? NameOf(type.DeclaringType!) + "." + name : name;
    }

    /// <summary>A method's name with its type's: <c>LuaMgr.Call</c>.</summary>
    public static string NameOf(MethodBase method) =>
        method.DeclaringType is { } type ? $"{NameOf(type)}.{method.Name}" : method.Name;

    [GeneratedRegex(@"^<([^>]+)>")]
    private static partial Regex CompilerMadeName();

    private static IEnumerable<Method> Read(Assembly assembly)
    {
        Module module = assembly.ManifestModule;
        using var pdb = MetadataReaderProvider.FromPortablePdbStream(
            File.OpenRead(Path.ChangeExtension(assembly.Location, ".pdb"))
        );
        MetadataReader symbols = pdb.GetMetadataReader();
        string root = Repository.PathOf("src");
        foreach (Type type in module.GetTypes())
        {
            IEnumerable<MethodBase> bodies = [.. type.GetMethods(Declared), .. type.GetConstructors(Declared)];
            foreach (MethodBase body in bodies)
            {
                byte[]? il = body.GetMethodBody()?.GetILAsByteArray();
                if (il is null)
                    continue;
                SequencePoint[] points =
                [
                    .. symbols
                        .GetMethodDebugInformation(MetadataTokens.MethodDefinitionHandle(body.MetadataToken))
                        .GetSequencePoints()
                        .Where(point => !point.IsHidden),
                ];
                if (points.Length == 0)
                    continue;
                string path = symbols.GetString(symbols.GetDocument(points[0].Document).Name);
                yield return new Method(
                    body,
                    Path.GetRelativePath(root, path).Replace('\\', '/'),
                    MemberOf(body),
                    [.. References(module, body, il, points)]
                );
            }
        }
    }

    // A lambda, a local function or a routine's body is the compiler's method, named after the member that holds it.
    private static string MemberOf(MethodBase body)
    {
        if (CompilerMadeName().Match(body.Name) is { Success: true } lambda)
            return lambda.Groups[1].Value;
        for (Type? type = body.DeclaringType; type is not null; type = type.DeclaringType)
        {
            if (CompilerMadeName().Match(type.Name) is { Success: true } routine && !type.Name.StartsWith("<>"))
                return routine.Groups[1].Value;
        }
        return body.IsConstructor ? body.DeclaringType!.Name
            : body.IsSpecialName && body.Name.IndexOf('_') is > 0 and var at ? body.Name[(at + 1)..]
            : body.Name;
    }

    private static IEnumerable<Reference> References(Module module, MethodBase body, byte[] il, SequencePoint[] points)
    {
        Type[]? typeArguments = body.DeclaringType is { IsGenericType: true } type ? type.GetGenericArguments() : null;
        Type[]? methodArguments = body.IsGenericMethod ? body.GetGenericArguments() : null;
        for (int at = 0; at < il.Length; )
        {
            int start = at;
            short value = il[at++];
            if (value == 0xFE)
                value = (short)(0xFE00 | il[at++]);
            OpCode code = OpCodesByValue[value];
            int operand = at;
            at += code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
            if (code.OperandType != OperandType.InlineMethod)
                continue;
            MethodBase? target;
            try
            {
                target = module.ResolveMethod(BitConverter.ToInt32(il, operand), typeArguments, methodArguments);
            }
            catch (Exception error) when (error is ArgumentException or TypeLoadException or FileNotFoundException)
            {
                continue;
            }
            if (target is null)
                continue;
            Use use =
                code == OpCodes.Newobj ? Use.Create
                : code == OpCodes.Ldftn || code == OpCodes.Ldvirtftn ? Use.Reference
                : Use.Call;
            yield return new Reference(use, target, start, LineAt(points, start));
        }
    }

    private static int LineAt(SequencePoint[] points, int offset)
    {
        int line = points[0].StartLine;
        foreach (SequencePoint point in points)
        {
            if (point.Offset > offset)
                break;
            line = point.StartLine;
        }
        return line;
    }
}
