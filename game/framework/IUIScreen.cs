namespace Velmar;

/// <summary>A panel of the user interface that can be shown and hidden.</summary>
public interface IUIScreen
{
    void Open();

    void Close();
}
