using GeneDash.Data;
using Platform.Scenes;

namespace Velmar;

/// <summary>
/// Shows and hides one panel. A screen can open on entering configured states; a state change never closes
/// it. Derived screens add their signal listeners in <see cref="Subscribe"/>.
/// </summary>
public class UIScreen : Component, IUIScreen
{
    /// <summary>True: the screen opens when one of <see cref="statesToOpenWith"/> is entered.</summary>
    public bool shouldOpenWithState;

    /// <summary>True: the panel is the first child of this object.</summary>
    public bool getScreenFromChild = true;

    /// <summary>The panel shown and hidden.</summary>
    public SceneObject? screen;

    public GameStateID[] statesToOpenWith = [];

    /// <summary>Deactivated whenever the screen opens.</summary>
    public SceneObject[] elementsToHideOnOpen = [];

    /// <summary>Activated whenever the screen closes.</summary>
    public SceneObject[] elementsToShowOnHide = [];

    private HashSet<GameStateID> statesMap = [];

    /// <summary>Whether the panel is showing.</summary>
    public bool IsOpen => screen is { ActiveSelf: true };

    /// <summary>Opening an open screen hides its hide list again; the panel stays shown.</summary>
    public virtual void Open()
    {
        for (int i = 0; i < elementsToHideOnOpen.Length; i++)
        {
            elementsToHideOnOpen[i].SetActive(false);
        }

        Panel.SetActive(true);
    }

    public virtual void Close()
    {
        for (int i = 0; i < elementsToShowOnHide.Length; i++)
        {
            elementsToShowOnHide[i].SetActive(true);
        }

        Panel.SetActive(false);
    }

    /// <summary>Called once per scene by the screen manager; add signal listeners here.</summary>
    public virtual void Subscribe()
    {
    }

    /// <summary>Opens the screen if it opens with <paramref name="id"/>; never closes it.</summary>
    public void TryOpenWithState(GameStateID id)
    {
        if (shouldOpenWithState && statesMap.Contains(id))
        {
            Open();
        }
    }

    protected override void Awake()
    {
        if (getScreenFromChild)
        {
            if (Transform.ChildCount == 0)
            {
                throw new InvalidDataException($"Screen '{Name}' ({GetType().Name}): getScreenFromChild is set but the object has no child to use as its panel.");
            }

            screen = Transform.GetChild(0).SceneObject;
        }
        else if (screen is null)
        {
            throw new InvalidDataException($"Screen '{Name}' ({GetType().Name}): screen is not set and getScreenFromChild is off, so it has no panel.");
        }

        statesMap = [.. statesToOpenWith];
    }

    /// <summary>An authored reference the screen cannot work without, or an error naming the field.</summary>
    protected T Require<T>(T? value, string field)
        where T : class => value ?? throw new InvalidOperationException($"{this}: {field} is not set.");

    private SceneObject Panel => screen!;
}
