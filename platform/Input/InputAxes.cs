using Platform.Core;

namespace Platform.Input;

/// <summary>The current engine's named input axes, each in [-1, 1]: <c>InputAxes.Get("Horizontal")</c>.</summary>
public static class InputAxes
{
    /// <summary>The axis value; an unknown name is an error that names it.</summary>
    public static float Get(string name) => Engine.Current.RequireModule<InputModule>().GetAxis(name);
}
