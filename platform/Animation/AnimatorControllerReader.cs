using System.Text.Json;
using static Platform.Animation.AnimationJson;

namespace Platform.Animation;

/// <summary>
/// Reads a controller file (<c>*.controller.json</c>):
/// <code>
/// { "parameters": [ { "name": "Speed", "type": "float", "default": 0 }, { "name": "Attack", "type": "bool" },
///                   { "name": "Death", "type": "trigger" } ],
///   "defaultState": "Run",
///   "states": [ { "name": "Run", "clip": "Animations/Run", "speedParameter": "Speed" },
///               { "name": "Attack", "clip": "Animations/Attack", "speed": 1.2, "behaviours": ["AttackBehaviour"] },
///               { "name": "Death", "clip": "Animations/Death" } ],
///   "transitions": [
///     { "from": "Run", "to": "Attack", "conditions": [ { "parameter": "Attack", "mode": "if" } ], "duration": 0.05 },
///     { "from": "Attack", "to": "Run", "exitTime": 0.95, "duration": 0.1 },
///     { "from": "Any State", "to": "Death", "conditions": [ { "parameter": "Death" } ] } ] }
/// </code>
/// Parameter types: <c>float</c>, <c>int</c>, <c>bool</c>, <c>trigger</c>; <c>default</c> is optional (not for
/// triggers). A state's <c>clip</c> is an asset path given to the clip loader (none: an empty state); <c>speed</c>
/// defaults to 1; <c>speedParameter</c> names a float that multiplies it; <c>behaviours</c> are
/// <see cref="StateMachineBehaviour"/> type names. <c>defaultState</c> defaults to the first state. A transition
/// goes <c>from</c> a state or "Any State" <c>to</c> a state; conditions test a <c>parameter</c> with a
/// <c>mode</c>: <c>greater</c> / <c>less</c> (float, int; with <c>threshold</c>), <c>equals</c> / <c>notEquals</c>
/// (int; with <c>threshold</c>), <c>if</c> / <c>ifNot</c> (bool; <c>if</c> when left out), <c>trigger</c> (the
/// mode of a trigger when left out). <c>exitTime</c> (normalised) makes it wait for the source state's time;
/// <c>duration</c> is the crossfade in seconds (0 when left out); <c>canTransitionToSelf</c> lets an any-state
/// transition restart the state it leads to. A transition needs at least one condition or an exit time.
/// </summary>
public static class AnimatorControllerReader
{
    public static AnimatorController Read(string fullPath, string assetPath, Func<string, AnimationClip> loadClip) =>
        Parse(ReadFile(fullPath), fullPath, assetPath, loadClip);

    /// <summary>Reads controller JSON; <paramref name="file"/> names it in errors.</summary>
    public static AnimatorController Parse(string json, string file, string assetPath, Func<string, AnimationClip> loadClip)
    {
        using var document = AnimationJson.Parse(json, file);
        var root = document.RootElement;
        Object(root, file, "$", "name", "parameters", "defaultState", "states", "transitions");
        string name = Has(root, "name", out var nameValue) ? NonEmptyString(nameValue, file, "$.name") : NameOf(assetPath);
        var controller = new AnimatorController(name, file);
        if (Has(root, "parameters", out var parameters))
        {
            int index = 0;
            foreach (var parameter in Array(parameters, file, "$.parameters").EnumerateArray())
            {
                ReadParameter(controller, parameter, file, Index("$.parameters", index++));
            }
        }

        var states = Array(Required(root, "states", file, "$"), file, "$.states");
        if (states.GetArrayLength() == 0)
        {
            throw AnimationContentError.At(file, "$.states", "the controller needs at least one state");
        }

        int stateIndex = 0;
        foreach (var state in states.EnumerateArray())
        {
            ReadState(controller, state, file, Index("$.states", stateIndex++), loadClip);
        }

        if (Has(root, "defaultState", out var defaultState))
        {
            controller.DefaultState = FindState(controller, defaultState, file, "$.defaultState");
        }

        if (Has(root, "transitions", out var transitions))
        {
            int index = 0;
            foreach (var transition in Array(transitions, file, "$.transitions").EnumerateArray())
            {
                ReadTransition(controller, transition, file, Index("$.transitions", index++));
            }
        }

        return controller;
    }

    private static void ReadParameter(AnimatorController controller, JsonElement item, string file, string path)
    {
        Object(item, file, path, "name", "type", "default");
        string name = NonEmptyString(Required(item, "name", file, path), file, Join(path, "name"));
        string typeName = String(Required(item, "type", file, path), file, Join(path, "type"));
        if (controller.FindParameter(name) is { } existing)
        {
            throw AnimationContentError.At(file, Join(path, "name"), existing.Name == name
                ? $"the parameter \"{name}\" is already listed"
                : $"\"{name}\" has the same hash as the parameter \"{existing.Name}\"");
        }

        bool hasDefault = Has(item, "default", out var defaultValue);
        string defaultPath = Join(path, "default");
        switch (typeName.ToLowerInvariant())
        {
            case "float":
                controller.AddFloat(name, hasDefault ? Number(defaultValue, file, defaultPath) : 0f);
                break;
            case "int":
                controller.AddInt(name, hasDefault ? Integer(defaultValue, file, defaultPath) : 0);
                break;
            case "bool":
                controller.AddBool(name, hasDefault && Bool(defaultValue, file, defaultPath));
                break;
            case "trigger":
                if (hasDefault)
                {
                    throw AnimationContentError.At(file, defaultPath, "a trigger has no default: it always starts reset");
                }

                controller.AddTrigger(name);
                break;
            default:
                throw AnimationContentError.At(file, Join(path, "type"), $"\"{typeName}\" is not float, int, bool or trigger");
        }
    }

    private static void ReadState(AnimatorController controller, JsonElement item, string file, string path, Func<string, AnimationClip> loadClip)
    {
        Object(item, file, path, "name", "clip", "speed", "speedParameter", "behaviours");
        string namePath = Join(path, "name");
        string name = NonEmptyString(Required(item, "name", file, path), file, namePath);
        if (name == AnimatorController.AnyStateName)
        {
            throw AnimationContentError.At(file, namePath, $"\"{AnimatorController.AnyStateName}\" is kept for transitions from any state");
        }

        if (controller.FindState(name) is { } existing)
        {
            throw AnimationContentError.At(file, namePath, existing.Name == name
                ? $"the state \"{name}\" is already listed"
                : $"\"{name}\" has the same hash as the state \"{existing.Name}\"");
        }

        AnimationClip? clip = null;
        if (Has(item, "clip", out var clipValue))
        {
            string clipPath = Join(path, "clip");
            string asset = NonEmptyString(clipValue, file, clipPath);
            try
            {
                clip = loadClip(asset);
            }
            catch (Exception e)
            {
                throw AnimationContentError.At(file, clipPath, $"cannot load the clip \"{asset}\": {e.Message}", e);
            }
        }

        var state = controller.AddState(name, clip);
        if (Has(item, "speed", out var speed))
        {
            float value = Number(speed, file, Join(path, "speed"));
            if (value < 0f)
            {
                throw AnimationContentError.At(file, Join(path, "speed"), "must be 0 or more");
            }

            state.Speed = value;
        }

        if (Has(item, "speedParameter", out var speedParameter))
        {
            string parameterPath = Join(path, "speedParameter");
            var parameter = FindParameter(controller, speedParameter, file, parameterPath);
            if (parameter.Type != AnimatorParameterType.Float)
            {
                throw AnimationContentError.At(file, parameterPath, $"\"{parameter.Name}\" is a {parameter.Type}; a speed parameter must be a float");
            }

            state.SetSpeedParameter(parameter.Name);
        }

        if (Has(item, "behaviours", out var behaviours))
        {
            string listPath = Join(path, "behaviours");
            int index = 0;
            foreach (var behaviour in Array(behaviours, file, listPath).EnumerateArray())
            {
                string itemPath = Index(listPath, index++);
                string typeName = NonEmptyString(behaviour, file, itemPath);
                var type = BehaviourTypes.Find(typeName, out string? problem)
                    ?? throw AnimationContentError.At(file, itemPath, problem!);
                state.AddBehaviour(type);
            }
        }
    }

    private static void ReadTransition(AnimatorController controller, JsonElement item, string file, string path)
    {
        Object(item, file, path, "from", "to", "conditions", "exitTime", "duration", "canTransitionToSelf");
        var fromValue = Required(item, "from", file, path);
        string fromPath = Join(path, "from");
        bool fromAny = String(fromValue, file, fromPath) == AnimatorController.AnyStateName;
        var to = FindState(controller, Required(item, "to", file, path), file, Join(path, "to"));
        var transition = fromAny
            ? controller.AddAnyStateTransition(to)
            : controller.AddTransition(FindState(controller, fromValue, file, fromPath), to);

        if (Has(item, "exitTime", out var exitTime))
        {
            float value = Number(exitTime, file, Join(path, "exitTime"));
            if (value < 0f)
            {
                throw AnimationContentError.At(file, Join(path, "exitTime"), "must be 0 or more");
            }

            transition.HasExitTime = true;
            transition.ExitTime = value;
        }

        if (Has(item, "duration", out var duration))
        {
            float value = Number(duration, file, Join(path, "duration"));
            if (value < 0f)
            {
                throw AnimationContentError.At(file, Join(path, "duration"), "must be 0 or more seconds");
            }

            transition.Duration = value;
        }

        if (Has(item, "canTransitionToSelf", out var toSelf))
        {
            transition.CanTransitionToSelf = Bool(toSelf, file, Join(path, "canTransitionToSelf"));
        }

        if (Has(item, "conditions", out var conditions))
        {
            string listPath = Join(path, "conditions");
            int index = 0;
            foreach (var condition in Array(conditions, file, listPath).EnumerateArray())
            {
                ReadCondition(controller, transition, condition, file, Index(listPath, index++));
            }
        }

        if (transition.Conditions.Count == 0 && !transition.HasExitTime)
        {
            throw AnimationContentError.At(file, path, "a transition needs a condition or an exit time (it would fire every frame)");
        }
    }

    private static void ReadCondition(AnimatorController controller, AnimatorStateTransition transition, JsonElement item, string file, string path)
    {
        Object(item, file, path, "parameter", "mode", "threshold");
        var parameter = FindParameter(controller, Required(item, "parameter", file, path), file, Join(path, "parameter"));
        string modePath = Join(path, "mode");
        AnimatorConditionMode mode;
        if (Has(item, "mode", out var modeValue))
        {
            string modeName = String(modeValue, file, modePath);
            mode = modeName.ToLowerInvariant() switch
            {
                "if" => AnimatorConditionMode.If,
                "ifnot" => AnimatorConditionMode.IfNot,
                "greater" => AnimatorConditionMode.Greater,
                "less" => AnimatorConditionMode.Less,
                "equals" => AnimatorConditionMode.Equals,
                "notequals" => AnimatorConditionMode.NotEquals,
                "trigger" when parameter.Type == AnimatorParameterType.Trigger => AnimatorConditionMode.If,
                "trigger" => throw AnimationContentError.At(file, modePath, $"\"{parameter.Name}\" is a {parameter.Type}, not a trigger"),
                _ => throw AnimationContentError.At(file, modePath, $"\"{modeName}\" is not if, ifNot, greater, less, equals, notEquals or trigger"),
            };
        }
        else if (parameter.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)
        {
            mode = AnimatorConditionMode.If;
        }
        else
        {
            throw AnimationContentError.At(file, modePath, $"is missing: \"{parameter.Name}\" is a {parameter.Type}, tested with greater or less{(parameter.Type == AnimatorParameterType.Int ? ", equals or notEquals" : "")}");
        }

        bool compares = mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEquals;
        bool hasThreshold = Has(item, "threshold", out var thresholdValue);
        string thresholdPath = Join(path, "threshold");
        float threshold = 0f;
        if (compares)
        {
            if (!hasThreshold)
            {
                throw AnimationContentError.At(file, thresholdPath, $"is missing: {mode} compares \"{parameter.Name}\" with it");
            }

            threshold = parameter.Type == AnimatorParameterType.Int
                ? Integer(thresholdValue, file, thresholdPath)
                : Number(thresholdValue, file, thresholdPath);
        }
        else if (hasThreshold)
        {
            throw AnimationContentError.At(file, thresholdPath, $"has no meaning for {mode} on \"{parameter.Name}\"");
        }

        try
        {
            transition.AddCondition(parameter.Name, mode, threshold);
        }
        catch (ArgumentException)
        {
            throw AnimationContentError.At(file, modePath, $"a {parameter.Type} parameter (\"{parameter.Name}\") cannot be tested with {mode}");
        }
    }

    private static AnimatorState FindState(AnimatorController controller, JsonElement value, string file, string path)
    {
        string name = String(value, file, path);
        return controller.FindState(name) is { } state && state.Name == name
            ? state
            : throw AnimationContentError.At(file, path, $"no state is named \"{name}\" (states: {Names(controller.States.Select(s => s.Name))})");
    }

    private static AnimatorControllerParameter FindParameter(AnimatorController controller, JsonElement value, string file, string path)
    {
        string name = String(value, file, path);
        return controller.FindParameter(name) is { } parameter && parameter.Name == name
            ? parameter
            : throw AnimationContentError.At(file, path, $"no parameter is named \"{name}\" (parameters: {Names(controller.Parameters.Select(p => p.Name))})");
    }

    private static string Names(IEnumerable<string> names)
    {
        string list = string.Join(", ", names);
        return list.Length == 0 ? "none" : list;
    }
}
