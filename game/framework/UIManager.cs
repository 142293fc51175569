using GeneDash.Data;
using Platform.Core;
using Platform.Scenes;

namespace Velmar;

/// <summary>
/// Finds the scene's screens, registers them by type, lets them subscribe and closes them; from then on it
/// opens the screens configured for each state entered. Its start-up runs before the bootstrap's, so the
/// screens are injected and hear the launch states.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class UIManager : Component
{
    private static UIScreen[] uiScreens
    {
        get => Registered.Screens;
        set => Registered.Screens = value;
    }

    /// <summary>The screens of derived types; a plain <see cref="UIScreen"/> is not registered.</summary>
    private static Dictionary<Type, UIScreen> uiScreensByType
    {
        get => Registered.ByType;
        set => Registered.ByType = value;
    }

    /// <summary>The current engine's screens: each engine runs its own game.</summary>
    private static Registry Registered => PerEngine<Registry>.Current;

    public static void CloseAllScreens()
    {
        for (int i = 0; i < uiScreens.Length; i++)
        {
            uiScreens[i].Close();
        }
    }

    public static void TryOpenScreenWithState(GameStateID id)
    {
        for (int i = 0; i < uiScreens.Length; i++)
        {
            uiScreens[i].TryOpenWithState(id);
        }
    }

    public static void OpenScreen(Type type)
    {
        if (uiScreensByType.TryGetValue(type, out var screen))
        {
            screen.Open();
        }
    }

    public static void CloseScreen(Type type)
    {
        if (uiScreensByType.TryGetValue(type, out var screen))
        {
            screen.Close();
        }
    }

    /// <summary>The registered screen of type <typeparamref name="T"/>; an unregistered type throws <see cref="KeyNotFoundException"/>.</summary>
    public static T GetUIScreen<T>()
        where T : UIScreen => (T)uiScreensByType[typeof(T)];

    protected override void Start()
    {
        var found = new List<UIScreen>();
        SceneObject.Engine.Scenes.FindComponents(found);
        uiScreens = [.. found];

        // Two screens of one type stop the start-up here, before any screen subscribes or closes; the previous
        // scene's screens are already forgotten by then.
        uiScreensByType = [];
        for (int i = 0; i < uiScreens.Length; i++)
        {
            var type = uiScreens[i].GetType();
            if (type != typeof(UIScreen))
            {
                uiScreensByType.Add(type, uiScreens[i]);
            }
        }

        foreach (var screen in uiScreensByType.Values)
        {
            Bootstrap.itemsToInject.Add(screen);
            screen.Subscribe();
        }

        Bootstrap.StateEnterEvent += TryOpenScreenWithState;
        Bootstrap.StateExitEvent += CloseAllOnExit;
        CloseAllScreens();
    }

    private static void CloseAllOnExit(GameStateID id) => CloseAllScreens();

    private sealed class Registry
    {
        public UIScreen[] Screens = [];
        public Dictionary<Type, UIScreen> ByType = [];
    }
}
