using System.Numerics;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Laboratory;
using Platform.Rendering;
using Platform.UI;
using Velmar;

namespace GeneDash.Autoplay;

/// <summary>The laboratory: fill every stand with the selected flask, scroll when none is selectable, then START.</summary>
public sealed partial class Autoplayer
{
    /// <summary>Frames the selection must stay the same before the flask is carried (its growing tween has run).</summary>
    private const int SelectionSettleFrames = 35;

    /// <summary>Frames without a carriable selection before the shelf is scrolled.</summary>
    private const int ScrollAfterFrames = 45;

    /// <summary>Where on a flask and above a stand the finger goes, in world units above their origins.</summary>
    private static readonly Vector3 FlaskGrip = new(0f, 0.3f, 0f);
    private static readonly Vector3 StandDrop = new(0f, 1.1f, 0f);

    private readonly List<StandComponent> stands = [];
    private Button? startButton;
    private FlaskComponent? lastSelected;
    private int selectedFrames;
    private int idleFrames;

    private void EnterLaboratory()
    {
        stands.Clear();
        engine.Scenes.FindComponents(stands);
        startButton = engine.Scenes.FindObject("Start button")?.GetComponent<Button>();
        lastSelected = null;
        selectedFrames = 0;
        idleFrames = 0;
    }

    private void Craft()
    {
        down = false;
        if (startButton is { Interactable: true } start)
        {
            TapButton(start);
            return;
        }

        var stand = FreeStand();
        var camera = Camera.Main;
        if (stand is null || camera is null)
        {
            return;
        }

        var shelf = Bootstrap.GetSystem<FlaskScrollViewSystem>();
        var selected = shelf.Selected;
        if (selected != lastSelected)
        {
            lastSelected = selected;
            selectedFrames = 0;
        }
        else
        {
            selectedFrames++;
        }

        if (selected is { State: FlaskState.Full })
        {
            idleFrames = 0;
            if (selectedFrames >= SelectionSettleFrames)
            {
                StartGesture(OnScreen(camera, selected.Transform.Position + FlaskGrip), OnScreen(camera, stand.Transform.Position + StandDrop), 20, 2, 12);
            }

            return;
        }

        if (++idleFrames >= ScrollAfterFrames)
        {
            idleFrames = 0;
            Scroll(camera, shelf);
        }
    }

    /// <summary>A sideways drag below the flasks, which scrolls the shelf by one flask or so.</summary>
    private void Scroll(Camera camera, FlaskScrollViewSystem shelf)
    {
        float width = engine.ScreenWidth;
        float y = engine.ScreenHeight * 0.25f;
        if (shelf.Flasks.Count > 0)
        {
            y = OnScreen(camera, shelf.Flasks[0].Transform.Position).Y - engine.ScreenHeight * 0.0625f;
        }

        StartGesture(new Vector2(width * 0.83f, y), new Vector2(width * 0.65f, y), 20, 2, 40);
    }

    private StandComponent? FreeStand()
    {
        for (int i = 0; i < stands.Count; i++)
        {
            if (!stands[i].IsUsed)
            {
                return stands[i];
            }
        }

        return null;
    }

    private static Vector2 OnScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
