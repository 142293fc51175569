using Platform.Content;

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
    /// <summary>Reads the controller file of <paramref name="context"/>; its clips are loaded through the context.</summary>
    public static AnimatorController Read(AssetReadContext context)
    {
        var root = context.Root;
        root.CheckKeys("name", "parameters", "defaultState", "states", "transitions");
        string name = root.TryGet("name", out var nameValue) ? nameValue.ReadName() : AnimationClipReader.NameOf(context.AssetPath);
        var controller = new AnimatorController(name, context.File);
        if (root.TryGet("parameters", out var parameters))
        {
            foreach (var parameter in parameters.Items())
            {
                ReadParameter(controller, parameter);
            }
        }

        var states = root.Require("states");
        var stateItems = states.Items();
        if (stateItems.Length == 0)
        {
            throw states.Error("the controller needs at least one state");
        }

        foreach (var state in stateItems)
        {
            ReadState(controller, state);
        }

        if (root.TryGet("defaultState", out var defaultState))
        {
            controller.DefaultState = FindState(controller, defaultState);
        }

        if (root.TryGet("transitions", out var transitions))
        {
            foreach (var transition in transitions.Items())
            {
                ReadTransition(controller, transition);
            }
        }

        return controller;
    }

    /// <summary>Reads controller JSON text; <paramref name="file"/> names it in errors and <paramref name="loadClip"/> gives its clips.</summary>
    public static AnimatorController Parse(string json, string file, string assetPath, Func<string, AnimationClip> loadClip) =>
        Read(AssetReadContext.FromText(file, json, assetPath, loadAsset: (path, _) => loadClip(path)));

    private static void ReadParameter(AnimatorController controller, ContentValue item)
    {
        item.CheckKeys("name", "type", "default");
        var nameValue = item.Require("name");
        string name = nameValue.ReadName();
        var typeValue = item.Require("type");
        string typeName = typeValue.ReadString();
        if (controller.FindParameter(name) is { } existing)
        {
            throw nameValue.Error(existing.Name == name
                ? $"the parameter \"{name}\" is already listed"
                : $"\"{name}\" has the same hash as the parameter \"{existing.Name}\"");
        }

        bool hasDefault = item.TryGet("default", out var defaultValue);
        switch (typeName.ToLowerInvariant())
        {
            case "float":
                controller.AddFloat(name, hasDefault ? defaultValue.ReadFloat() : 0f);
                break;
            case "int":
                controller.AddInt(name, hasDefault ? defaultValue.ReadInt() : 0);
                break;
            case "bool":
                controller.AddBool(name, hasDefault && defaultValue.ReadBool());
                break;
            case "trigger":
                if (hasDefault)
                {
                    throw defaultValue.Error("a trigger has no default: it always starts reset");
                }

                controller.AddTrigger(name);
                break;
            default:
                throw typeValue.Error($"\"{typeName}\" is not float, int, bool or trigger");
        }
    }

    private static void ReadState(AnimatorController controller, ContentValue item)
    {
        item.CheckKeys("name", "clip", "speed", "speedParameter", "behaviours");
        var nameValue = item.Require("name");
        string name = nameValue.ReadName();
        if (name == AnimatorController.AnyStateName)
        {
            throw nameValue.Error($"\"{AnimatorController.AnyStateName}\" is kept for transitions from any state");
        }

        if (controller.FindState(name) is { } existing)
        {
            throw nameValue.Error(existing.Name == name
                ? $"the state \"{name}\" is already listed"
                : $"\"{name}\" has the same hash as the state \"{existing.Name}\"");
        }

        AnimationClip? clip = null;
        if (item.TryGet("clip", out var clipValue))
        {
            clip = Load<AnimationClip>(clipValue, "clip");
        }

        var state = controller.AddState(name, clip);
        if (item.TryGet("speed", out var speed))
        {
            state.Speed = speed.ReadFloat(min: 0f);
        }

        if (item.TryGet("speedParameter", out var speedParameter))
        {
            var parameter = FindParameter(controller, speedParameter);
            if (parameter.Type != AnimatorParameterType.Float)
            {
                throw speedParameter.Error($"\"{parameter.Name}\" is a {parameter.Type}; a speed parameter must be a float");
            }

            state.SetSpeedParameter(parameter.Name);
        }

        if (item.TryGet("behaviours", out var behaviours))
        {
            foreach (var behaviour in behaviours.Items())
            {
                var type = BehaviourTypes.Find(behaviour.ReadName(), out string? problem) ?? throw behaviour.Error(problem!);
                state.AddBehaviour(type);
            }
        }
    }

    /// <summary>The asset a path string names; a problem loading it names this file and field and says what went wrong in the other file.</summary>
    internal static T Load<T>(ContentValue value, string what) where T : class
    {
        string asset = value.ReadName();
        try
        {
            return value.Context.LoadAsset<T>(asset, value.Path);
        }
        catch (ContentException e) when (e.File == value.Context.File)
        {
            throw value.Error($"cannot load the {what} \"{asset}\": {e.Problem}");
        }
        catch (ContentException e)
        {
            throw value.Error($"cannot load the {what} \"{asset}\": {e.Message}");
        }
    }

    private static void ReadTransition(AnimatorController controller, ContentValue item)
    {
        item.CheckKeys("from", "to", "conditions", "exitTime", "duration", "canTransitionToSelf");
        var fromValue = item.Require("from");
        bool fromAny = fromValue.ReadString() == AnimatorController.AnyStateName;
        var to = FindState(controller, item.Require("to"));
        var transition = fromAny
            ? controller.AddAnyStateTransition(to)
            : controller.AddTransition(FindState(controller, fromValue), to);

        if (item.TryGet("exitTime", out var exitTime))
        {
            transition.HasExitTime = true;
            transition.ExitTime = exitTime.ReadFloat(min: 0f);
        }

        if (item.TryGet("duration", out var duration))
        {
            transition.Duration = duration.ReadFloat(min: 0f);
        }

        if (item.TryGet("canTransitionToSelf", out var toSelf))
        {
            transition.CanTransitionToSelf = toSelf.ReadBool();
        }

        if (item.TryGet("conditions", out var conditions))
        {
            foreach (var condition in conditions.Items())
            {
                ReadCondition(controller, transition, condition);
            }
        }

        if (transition.Conditions.Count == 0 && !transition.HasExitTime)
        {
            throw item.Error("a transition needs a condition or an exit time (it would fire every frame)");
        }
    }

    private static void ReadCondition(AnimatorController controller, AnimatorStateTransition transition, ContentValue item)
    {
        item.CheckKeys("parameter", "mode", "threshold");
        var parameter = FindParameter(controller, item.Require("parameter"));
        string modePath = JsonPaths.Property(item.Path, "mode");
        AnimatorConditionMode mode;
        if (item.TryGet("mode", out var modeValue))
        {
            string modeName = modeValue.ReadString();
            mode = modeName.ToLowerInvariant() switch
            {
                "if" => AnimatorConditionMode.If,
                "ifnot" => AnimatorConditionMode.IfNot,
                "greater" => AnimatorConditionMode.Greater,
                "less" => AnimatorConditionMode.Less,
                "equals" => AnimatorConditionMode.Equals,
                "notequals" => AnimatorConditionMode.NotEquals,
                "trigger" when parameter.Type == AnimatorParameterType.Trigger => AnimatorConditionMode.If,
                "trigger" => throw modeValue.Error($"\"{parameter.Name}\" is a {parameter.Type}, not a trigger"),
                _ => throw modeValue.Error($"\"{modeName}\" is not if, ifNot, greater, less, equals, notEquals or trigger"),
            };
        }
        else if (parameter.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)
        {
            mode = AnimatorConditionMode.If;
        }
        else
        {
            throw item.Context.Error(modePath, $"is missing: \"{parameter.Name}\" is a {parameter.Type}, tested with greater or less{(parameter.Type == AnimatorParameterType.Int ? ", equals or notEquals" : "")}");
        }

        bool compares = mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEquals;
        bool hasThreshold = item.TryGet("threshold", out var thresholdValue);
        float threshold = 0f;
        if (compares)
        {
            if (!hasThreshold)
            {
                throw item.Context.Error(JsonPaths.Property(item.Path, "threshold"), $"is missing: {mode} compares \"{parameter.Name}\" with it");
            }

            threshold = parameter.Type == AnimatorParameterType.Int ? thresholdValue.ReadInt() : thresholdValue.ReadFloat();
        }
        else if (hasThreshold)
        {
            throw thresholdValue.Error($"has no meaning for {mode} on \"{parameter.Name}\"");
        }

        try
        {
            transition.AddCondition(parameter.Name, mode, threshold);
        }
        catch (ArgumentException)
        {
            throw item.Context.Error(modePath, $"a {parameter.Type} parameter (\"{parameter.Name}\") cannot be tested with {mode}");
        }
    }

    private static AnimatorState FindState(AnimatorController controller, ContentValue value)
    {
        string name = value.ReadString();
        return controller.FindState(name) is { } state && state.Name == name
            ? state
            : throw value.Error($"no state is named \"{name}\" (states: {Names(controller.States.Select(s => s.Name))})");
    }

    private static AnimatorControllerParameter FindParameter(AnimatorController controller, ContentValue value)
    {
        string name = value.ReadString();
        return controller.FindParameter(name) is { } parameter && parameter.Name == name
            ? parameter
            : throw value.Error($"no parameter is named \"{name}\" (parameters: {Names(controller.Parameters.Select(p => p.Name))})");
    }

    private static string Names(IEnumerable<string> names)
    {
        string list = string.Join(", ", names);
        return list.Length == 0 ? "none" : list;
    }
}
