using Platform.Scenes;

namespace Platform.Content;

/// <summary>One kind of content file: its extension, what it loads as, and the reader that makes it.</summary>
internal sealed class AssetKind(string extension, Type assetType, Func<AssetReadContext, object> read)
{
    public string Extension { get; } = extension;

    public Type AssetType { get; } = assetType;

    public Func<AssetReadContext, object> Read { get; } = read;

    public bool IsJson => Extension.EndsWith(".json", StringComparison.Ordinal);

    /// <summary>Whether a request for <paramref name="requested"/> could be met by this kind (a template also gives its root's components).</summary>
    public bool CanProduce(Type requested) =>
        requested.IsAssignableFrom(AssetType)
        || AssetType.IsAssignableFrom(requested)
        || (AssetType == typeof(SceneObject) && (typeof(Component).IsAssignableFrom(requested) || requested.IsInterface));
}
