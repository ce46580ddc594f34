/*
 * Start loads the JSON text named by resource and parses it into a dictionary, from which Fill
 * gives each label the entry under its object's name. A missing file, unreadable JSON or a name
 * without an entry is logged, and the labels concerned keep the text they had.
 */
using Jexa;
using QF;
using Ulvo.App;

namespace Ulvo.UI;

/// <summary>Fills labels from a JSON file that has a text under the name of each label's object.</summary>
public sealed class UILoadText : ScriptComponent
{
    /// <summary>The file's asset name.</summary>
    public string? resource;
    public UILabel?[] labels = [];

    protected override void Start()
    {
        if (string.IsNullOrEmpty(resource))
            return;
        if (AssetMgr.XLoadText(resource, ".json") is not { } json)
        {
            AppLog.Error("failed load UILoadText.resource in [{0}] : {1}", Name, resource);
            return;
        }
        try
        {
            // A JSON null becomes an empty dictionary, so Fill then reports every label by name.
            Fill(JsonMapper.ToObject<Dictionary<string, string>>(json) ?? []);
        }
        catch (Exception exception)
        {
            AppLog.Error("bad json UILoadText.resource in [{0}] : {1}, err : {2}", Name, resource, exception.Message);
        }
    }

    private void Fill(Dictionary<string, string> texts)
    {
        foreach (UILabel? label in labels)
        {
            if (label == null)
                continue;
            if (texts.TryGetValue(label.Name, out string? text))
                label.text = text;
            else
                AppLog.Error("no name [{0}] in [{1}]", label.Name, resource);
        }
    }
}
