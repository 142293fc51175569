using System.Reflection;
using Platform.Scenes;

namespace Platform.Animation;

/// <summary>One component's method bound for an animation event, called without reflection each time.</summary>
internal sealed class EventReceiver
{
    private readonly Component component;
    private readonly Action? withoutArgument;
    private readonly Action<string>? withString;
    private readonly Action<float>? withFloat;

    public EventReceiver(Component component, MethodInfo method)
    {
        this.component = component;
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            withoutArgument = method.CreateDelegate<Action>(component);
        }
        else if (parameters[0].ParameterType == typeof(string))
        {
            withString = method.CreateDelegate<Action<string>>(component);
        }
        else
        {
            withFloat = method.CreateDelegate<Action<float>>(component);
        }
    }

    public void Invoke(AnimationEvent animationEvent)
    {
        // A switched-off component hears no events: one that failed stays quiet instead of failing again.
        if (component.IsDestroyed || !component.Enabled)
        {
            return;
        }

        // An event handler that throws switches off the component it belongs to; the animation goes on.
        try
        {
            if (withoutArgument is not null)
            {
                withoutArgument();
            }
            else if (withString is not null)
            {
                withString(animationEvent.StringArgument ?? "");
            }
            else
            {
                withFloat!(animationEvent.FloatArgument);
            }
        }
        catch (Exception error) when (component.SceneObject.Engine.Dispatcher.Isolates(error))
        {
            component.SceneObject.Engine.Dispatcher.Fail(component, $"the animation event {animationEvent.FunctionName}", error);
        }
    }
}
