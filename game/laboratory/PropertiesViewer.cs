using Platform.Scenes;

namespace GeneDash.Laboratory;

/// <summary>The monster's four property bars on the laboratory screen; nothing feeds them yet.</summary>
public sealed class PropertiesViewer : Component
{
    public PropertyBar? Power;

    public PropertyBar? Speed;

    public PropertyBar? Flying;

    public PropertyBar? Swimming;
}
