namespace Platform.Scenes;

/// <summary>
/// Sends a message (a contact, a trigger overlap, a press) to the components of one object that opted in by
/// implementing the handler interface. Pass a <c>static</c> lambda as <c>deliver</c>: the compiler keeps one
/// instance of it, so a message costs no allocation, and a struct argument is not boxed.
/// </summary>
public static class ComponentMessages
{
    /// <summary>
    /// Every active, enabled component of <paramref name="target"/> that is a <typeparamref name="THandler"/>
    /// hears <paramref name="arg"/>, in the object's component order. A handler that throws is logged once and
    /// disabled, and the others still hear the message.
    /// </summary>
    public static void Send<THandler, TArg>(SceneObject target, TArg arg, Action<THandler, TArg> deliver)
        where THandler : class
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is THandler handler && component.IsActiveAndEnabled)
            {
                // The one place a message reaches a component; a throwing handler is switched off, the rest still hear.
                try
                {
                    deliver(handler, arg);
                }
                catch (Exception error) when (target.Engine.Dispatcher.Isolates(error))
                {
                    target.Engine.Dispatcher.Fail(component, typeof(THandler).Name, error);
                }
            }
        }
    }
}
