using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Signals;
using Platform.Core;
using Platform.Rendering;
using Platform.Services;
using Platform.UI;
using Velmar;

namespace GeneDash.Laboratory;

/// <summary>
/// The laboratory's screen: the start button, locked until a set is crafted and locked again when a flask is taken
/// back; pressing it leaves for the level. Its second button opens the gene collection.
/// </summary>
public sealed class MenuScreen : UIScreen
{
    [Authored]
    internal Button? gameStartButton;

    [Authored]
    internal Sprite? unlockButtonSprite;

    [Authored]
    internal Sprite? lockButtonSprite;

    /// <summary>The laboratory's view; it steps down when the level starts.</summary>
    [Authored]
    internal VirtualCamera? virtualCamera;

    /// <summary>Opens the gene collection.</summary>
    [Authored]
    internal Button? collectionButton;

    private int level;

    internal int Level => level;

    public override void Subscribe()
    {
        StartButton.OnClick.AddListener(GameStart);
        collectionButton?.OnClick.AddListener(OpenCollection);
        Signals.Get<UnlockLevelSignal>().AddListener(UnlockStartButton);
        Signals.Get<LockLevelSignal>().AddListener(LockStartButton);
    }

    private Button StartButton => gameStartButton ?? throw new InvalidOperationException($"{this}: gameStartButton is not set.");

    private void LockStartButton()
    {
        StartButton.Interactable = false;
        if (StartButton.Picture is { } picture)
        {
            picture.Sprite = lockButtonSprite;
        }
    }

    private void UnlockStartButton(int unlockedLevel)
    {
        level = unlockedLevel;
        StartButton.Interactable = true;
        if (StartButton.Picture is { } picture)
        {
            picture.Sprite = unlockButtonSprite;
        }
    }

    private void GameStart()
    {
        if (virtualCamera is not null)
        {
            virtualCamera.Priority = 0;
        }

        if (Bootstrap.itemsToInject.Find(static item => item is GameData) is GameData { PlayerConfiguration: { } crafted })
        {
            LastCraft.Record(SceneObject.Engine, crafted);
        }

        Bootstrap.ChangeGameState(GameStateID.Game);
        SceneObject.SetActive(false);
        SceneObject.Engine.GetModule<Analytics>()?.LevelStarted(level);
    }

    private static void OpenCollection() => Bootstrap.ChangeGameState(GeneCollectionScreen.State);
}
