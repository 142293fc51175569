using Platform.Scenes;

namespace Platform.Tests.Animation;

/// <summary>Like a death component: its event switches the whole object off.</summary>
internal sealed class Vanisher : Component
{
    public void OnDeath() => SceneObject.SetActive(false);
}
