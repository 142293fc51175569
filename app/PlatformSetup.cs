using Platform.Content;
using Platform.Core;
using Platform.Services;

namespace GeneDash.App;

/// <summary>Adds the engine's modules in the order the frame needs them and registers their content readers.</summary>
public static class PlatformSetup
{
    public static void Install(Engine engine)
    {
        engine.AddModule(new ContentLibrary());
        engine.AddModule(new Analytics());
        engine.AddModule(new Haptics());
    }
}
