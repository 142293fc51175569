using Platform.Core;

namespace Platform.Animation;

/// <summary>Parameter values: each animator keeps its own, starting from the controller's defaults.</summary>
public sealed partial class Animator
{
    private AnimatorController? parameterOwner;
    private float[] floats = [];
    private int[] ints = [];
    private bool[] bools = [];
    private HashSet<int>? warnedHashes;

    public void SetFloat(int hash, float value) => SetFloatCore(hash, value, null);

    public void SetFloat(string name, float value) => SetFloatCore(StringToHash(name), value, name);

    public void SetInteger(int hash, int value) => SetIntegerCore(hash, value, null);

    public void SetInteger(string name, int value) => SetIntegerCore(StringToHash(name), value, name);

    public void SetBool(int hash, bool value) => SetBoolCore(hash, value, null);

    public void SetBool(string name, bool value) => SetBoolCore(StringToHash(name), value, name);

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or until <see cref="ResetTrigger(int)"/>.</summary>
    public void SetTrigger(int hash) => SetTriggerCore(hash, true, null);

    public void SetTrigger(string name) => SetTriggerCore(StringToHash(name), true, name);

    public void ResetTrigger(int hash) => SetTriggerCore(hash, false, null);

    public void ResetTrigger(string name) => SetTriggerCore(StringToHash(name), false, name);

    public float GetFloat(int hash) => Lookup(hash, AnimatorParameterType.Float, null) is int i ? floats[i] : 0f;

    public float GetFloat(string name) => Lookup(StringToHash(name), AnimatorParameterType.Float, name) is int i ? floats[i] : 0f;

    public int GetInteger(int hash) => Lookup(hash, AnimatorParameterType.Int, null) is int i ? ints[i] : 0;

    public int GetInteger(string name) => Lookup(StringToHash(name), AnimatorParameterType.Int, name) is int i ? ints[i] : 0;

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(int hash) => Lookup(hash, AnimatorParameterType.Bool, null) is int i && bools[i];

    public bool GetBool(string name) => Lookup(StringToHash(name), AnimatorParameterType.Bool, name) is int i && bools[i];

    public bool HasParameter(int hash) => controller?.FindParameter(hash) is not null;

    public bool HasParameter(string name) => HasParameter(StringToHash(name));

    private void SetFloatCore(int hash, float value, string? name)
    {
        if (Lookup(hash, AnimatorParameterType.Float, name) is int i)
        {
            floats[i] = value;
        }
    }

    private void SetIntegerCore(int hash, int value, string? name)
    {
        if (Lookup(hash, AnimatorParameterType.Int, name) is int i)
        {
            ints[i] = value;
        }
    }

    private void SetBoolCore(int hash, bool value, string? name)
    {
        if (Lookup(hash, AnimatorParameterType.Bool, name, readingTrigger: false) is int i)
        {
            bools[i] = value;
        }
    }

    private void SetTriggerCore(int hash, bool value, string? name)
    {
        if (Lookup(hash, AnimatorParameterType.Trigger, name) is int i)
        {
            bools[i] = value;
        }
    }

    /// <summary>The index of the parameter, or null (with one warning per hash) when the controller has no such parameter of that type.</summary>
    private int? Lookup(int hash, AnimatorParameterType type, string? name, bool readingTrigger = true)
    {
        if (controller is null)
        {
            if (FirstWarning(0))
            {
                PlatformLog.Warning($"{SceneObject.Name}: the animator has no controller");
            }

            return null;
        }

        EnsureParameters();
        var parameter = controller.FindParameter(hash);
        if (parameter is null)
        {
            if (FirstWarning(hash))
            {
                string what = name is null ? $"with hash {hash}" : $"\"{name}\"";
                PlatformLog.Warning($"{SceneObject.Name}: {controller.Name} has no parameter {what}");
            }

            return null;
        }

        // Bools and triggers share their storage: a trigger may be read as a bool, otherwise the type must match.
        bool fits = parameter.Type == type
            || (readingTrigger && type == AnimatorParameterType.Bool && parameter.Type == AnimatorParameterType.Trigger);
        if (!fits)
        {
            if (FirstWarning(hash))
            {
                PlatformLog.Warning($"{SceneObject.Name}: \"{parameter.Name}\" of {controller.Name} is a {parameter.Type}, not a {type}");
            }

            return null;
        }

        return parameter.Index;
    }

    /// <summary>Makes this animator's values for the controller it has now, from the defaults, if it has none yet.</summary>
    private void EnsureParameters()
    {
        if (parameterOwner == controller || controller is null)
        {
            return;
        }

        var list = controller.Parameters;
        floats = new float[list.Count];
        ints = new int[list.Count];
        bools = new bool[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            floats[i] = list[i].DefaultFloat;
            ints[i] = list[i].DefaultInt;
            bools[i] = list[i].Type == AnimatorParameterType.Bool && list[i].DefaultBool;
        }

        parameterOwner = controller;
    }

    /// <summary>True the first time a hash is misused on this animator, so a bad call in a frame loop warns once.</summary>
    private bool FirstWarning(int hash)
    {
        warnedHashes ??= [];
        return warnedHashes.Add(hash);
    }
}
