using Platform.Core;

namespace Platform.Content;

/// <summary>Loads content of the current engine by path: <c>Assets.Load&lt;GenesDataContainer&gt;("GenesContainer")</c>.</summary>
public static class Assets
{
    /// <inheritdoc cref="ContentLibrary.Load{T}(string)"/>
    public static T Load<T>(string path) where T : class => Engine.Current.RequireModule<ContentLibrary>().Load<T>(path);
}
