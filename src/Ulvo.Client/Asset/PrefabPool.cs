namespace Ulvo.Asset;

/// <summary>Keeps the instances of templates for reuse.</summary>
public partial class PrefabPool
{
    // TODO: hand out an instance of the template.
    public Item? Get(string? prefix, string? name) => null;

    // TODO: an instance with its companion.
    public sealed class Item
    {
        public GameObject? inst;
        public object? data;

        public void Put() { }

        public void Remove() { }
    }
}
