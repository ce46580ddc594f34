/*
 * Turns JSON into typed objects by walking the JSON and the target type together. Read chooses a
 * reader by type and calls itself for nested values, while SetFields fills the named fields of an
 * existing object and leaves the others as they were. References go through ReadReference, which
 * builds an asset written in place or follows an address into the library or the root template.
 * What does not fit is reported through the Mistake of the JSON place at fault.
 */
using System.Globalization;
using System.Text.Json;
using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers;

/// <summary>Sets authored fields from JSON, and refuses whatever does not fit. docs/content.md lists the notations.</summary>
/// <param name="root">The template that references beginning with "@" point into.</param>
internal sealed class FieldBinder(ContentLibrary library, Transform? root = null)
{
    /// <summary>
    /// Members beginning with "$" describe the object itself, and SetFields passes over them.
    /// </summary>
    private const string TypeKey = "$type";

    /// <summary>
    /// Abstract types are refused here because callers go on to create an instance or look for a
    /// component of the type.
    /// </summary>
    public static Type FindType<TBase>(string name, JsonPlace place) =>
        TypeCatalog.Find(name) is { IsAbstract: false } type && type.IsAssignableTo(typeof(TBase))
            ? type
            : throw place.Mistake($"there is no {typeof(TBase).Name.ToLowerInvariant()} type \"{name}\"");

    public T Read<T>(JsonPlace json) => (T)Read(json, typeof(T), null)!;

    public MotrixEngine.Asset CreateAsset(JsonPlace json, Type? expected = null)
    {
        // The type may be left out only when the expected one can be created as it is. A type that
        // is named takes precedence, and ReadReference checks afterwards that the result fits the
        // field.
        JsonPlace? named = expected is null or { IsAbstract: true } ? json.Required(TypeKey) : json[TypeKey];
        var asset = (MotrixEngine.Asset)
            Activator.CreateInstance(
                named is null ? expected! : FindType<MotrixEngine.Asset>(named.Text, named),
                nonPublic: true
            )!;
        asset.Name = json["$name"]?.Text ?? "";
        return (MotrixEngine.Asset)SetFields(asset, json);
    }

    /// <summary>
    /// A struct arrives here boxed and is changed inside its box, so callers must use the returned
    /// object and not their own copy.
    /// </summary>
    public object SetFields(object target, JsonPlace json)
    {
        Type type = target.GetType();
        foreach ((string name, JsonPlace value) in json.Members.Where(member => !member.Name.StartsWith('$')))
        {
            // For "speed" the names tried are "speed", "mspeed" and "m_speed", and the first that
            // exists is taken.
            AuthoredField field =
                AuthoredField.Find(type, name)
                ?? AuthoredField.Find(type, $"m{name}")
                ?? AuthoredField.Find(type, $"m_{name}")
                ?? throw value.Mistake(
                    $"{type.Name} has no such field; it has {string.Join(", ", AuthoredField.Of(type).Select(known => known.Name))}"
                );
            // The present value goes along so that a nested object changes just the members it
            // names. Writing the result back matters for structs, whose value came out as a copy.
            field.SetValue(target, Read(value, field.Type, field.GetValue(target)));
        }
        return target;
    }

    private object? Read(JsonPlace json, Type type, object? current)
    {
        // A null for a value type is not caught here and goes on to the reader of that type.
        if (json.Kind == JsonValueKind.Null && !type.IsValueType)
            return null;
        if (type == typeof(string))
            return json.Text;
        if (type == typeof(bool))
            return json.Flag;
        // This and the test for bool must come before IsPrimitive, which is true of both types and
        // would have them read as numbers.
        if (type == typeof(char))
            return json.Text is [char only] ? only : throw json.Mistake("expected one character");
        if (type.IsEnum)
            return ReadEnum(json, type);
        if (type.IsPrimitive)
            return ReadNumber(json, type);
        if (type.IsAssignableTo(typeof(Object)))
            return ReadReference(json, type);
        if (AuthoredField.ElementType(type) is { } element)
            return ReadList(json, type, element);
        // An object in JSON builds on the present value. The short forms start from a new
        // instance, so they replace it whole.
        return json.Kind == JsonValueKind.Object
            ? SetFields(current ?? Activator.CreateInstance(type, nonPublic: true)!, json)
            : ReadShortForm(json, type);
    }

    /// <summary>
    /// Whole-number types take 3 and 3.0 but refuse 2.5. A value beyond the type, such as 300 for a
    /// byte, makes ChangeType throw, and that becomes a mistake with its place in the file.
    /// </summary>
    private static object ReadNumber(JsonPlace json, Type type)
    {
        try
        {
            return type == typeof(float) || type == typeof(double) || double.IsInteger(json.Number)
                ? Convert.ChangeType(json.Number, type)
                : throw json.Mistake("expected a whole number");
        }
        catch (OverflowException)
        {
            throw json.Mistake("the number is out of range");
        }
    }

    /// <summary>
    /// The parsing takes a name in any case, and also a number or several names with commas between
    /// them.
    /// </summary>
    private static object ReadEnum(JsonPlace json, Type type) =>
        Enum.TryParse(type, json.Value.ToString(), ignoreCase: true, out object? value)
            ? value
            : throw json.Mistake($"expected one of {string.Join(", ", Enum.GetNames(type))}");

    /// <summary>
    /// Elements are read without a present value, so a list replaces the old one and is not merged
    /// with it.
    /// </summary>
    private object ReadList(JsonPlace json, Type type, Type element)
    {
        JsonPlace[] items = json.Items;
        var values = Array.CreateInstance(element, items.Length);
        for (int i = 0; i < items.Length; i++)
            values.SetValue(Read(items[i], element, null), i);
        return AuthoredField.ToCollection(values, type);
    }

    private object ReadShortForm(JsonPlace json, Type type)
    {
        if (type == typeof(Color))
            return ReadColor(json);
        if (type == typeof(Color32))
            return (Color32)ReadColor(json);
        if (type == typeof(Curve))
            return new Curve(Read<CurveKey[]>(json));
        // Three numbers are Euler angles. Any other count falls through and fills the quaternion's
        // own fields in order.
        if (type == typeof(Quaternion) && json.Items.Length == 3)
            return Quaternion.Euler(Read<Vector3>(json));

        // The values go to the fields in the order that AuthoredField lists them. Too many are
        // refused, while too few leave the remaining fields as the new instance has them.
        IReadOnlyList<AuthoredField> fields = AuthoredField.Of(type);
        if (json.Items.Length > fields.Count)
            throw json.Mistake($"expected at most {fields.Count} values");
        // The variable is an object so that a struct stays in one box while its fields are set one
        // after another.
        object record = Activator.CreateInstance(type, nonPublic: true)!;
        foreach ((AuthoredField field, JsonPlace item) in fields.Zip(json.Items))
            field.SetValue(record, Read(item, field.Type, field.GetValue(record)));
        return record;
    }

    private Color ReadColor(JsonPlace json)
    {
        if (json.Kind == JsonValueKind.Array)
        {
            return Read<float[]>(json) switch
            {
                [var r, var g, var b] => new Color(r, g, b),
                [var r, var g, var b, var a] => new Color(r, g, b, a),
                _ => throw json.Mistake("expected three or four numbers"),
            };
        }
        // Six digits are padded with "ff" to make the colour opaque: "#ff8000" becomes ff8000ff,
        // which is red 255, green 128, blue 0 and alpha 255. Other lengths, such as "#fff", are
        // refused.
        return
            json.Text is ['#', .. { Length: 6 or 8 } digits]
            && uint.TryParse(digits.PadRight(8, 'f'), NumberStyles.AllowHexSpecifier, null, out uint rgba)
            ? new Color32((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba)
            : throw json.Mistake("expected a colour such as \"#ff8000\"");
    }

    private Object ReadReference(JsonPlace json, Type type)
    {
        Object? found = json.Kind switch
        {
            JsonValueKind.Object when type == typeof(Material) => MaterialImporter.Import(json, library),
            JsonValueKind.Object => CreateAsset(json, type.IsAssignableTo(typeof(MotrixEngine.Asset)) ? type : null),
            _ => Follow(json, type),
        };
        // Whichever way the object was found, it must fit the field. A null from Follow, for a
        // missing component, ends in a mistake here too.
        return type.IsInstanceOfType(found) ? found!
            // A template gives no clip of its own, nor one of its components.
            : type == typeof(AnimationClip) && found is (null or GameObject) && json.Kind == JsonValueKind.String
                ? throw json.Mistake(
                    $"expected an AnimationClip, and \"{json.Text}\" is a model or a template: a clip inside a model is no"
                        + " asset of its own, so export the animation into a file of its own, NAME.clip.glb, and name"
                        + " that"
                )
            : throw json.Mistake($"expected {("AEIOU".Contains(type.Name[0]) ? "an" : "a")} {type.Name}");
    }

    /// <summary>Follows "asset", "@child/path" or "asset@child/path", each with an optional ":ComponentType".</summary>
    private Object? Follow(JsonPlace json, Type type)
    {
        string[] typed = json.Text.Split(':', 2);
        string[] address = typed[0].Split('@', 2);
        Object whole =
            address[0] != ""
                ? library.Import(address[0], json)
                : root?.GameObject ?? throw json.Mistake("only a template has children");
        if (whole is not GameObject template)
            return whole;

        Transform node =
            template.Transform.Find(address.ElementAtOrDefault(1))
            ?? throw json.Mistake($"there is no child \"{address[1]}\"");
        // Without a type after the colon, the field's own type decides whether the child itself or
        // one of its components is meant.
        Type wanted = typed.Length > 1 ? FindType<Component>(typed[1], json) : type;
        return wanted.IsInstanceOfType(node.GameObject) ? node.GameObject : node.GameObject.GetComponent(wanted);
    }
}
