namespace MotrixEngine;

/// <summary>The present values of one animator's parameters. An unknown name reads as 0 and cannot be set.</summary>
internal sealed class AnimatorValues
{
    private readonly Dictionary<string, (AnimatorParameterKind Kind, double Value)> _values = [];

    public AnimatorValues(AnimatorParameter[] parameters)
    {
        foreach (AnimatorParameter parameter in parameters)
            _values[parameter.Name] = (parameter.Kind, parameter.Default);
    }

    public double this[string name]
    {
        get => _values.GetValueOrDefault(name).Value;
        set
        {
            if (_values.TryGetValue(name, out var known))
                _values[name] = (known.Kind, value);
        }
    }

    public bool Has(string name) => _values.ContainsKey(name);

    /// <summary>Whether all the conditions hold; if so, the triggers among them are used up.</summary>
    public bool TryMeet(AnimatorCondition[] conditions)
    {
        foreach (AnimatorCondition condition in conditions)
        {
            if (!condition.HoldsFor(this[condition.Parameter]))
                return false;
        }
        foreach (AnimatorCondition condition in conditions)
        {
            if (_values.GetValueOrDefault(condition.Parameter).Kind == AnimatorParameterKind.Trigger)
                this[condition.Parameter] = 0;
        }
        return true;
    }
}
