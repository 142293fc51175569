using System.Numerics;
using GeneDash.Actors;
using GeneDash.Data;
using Platform.Core;
using Platform.Input;
using Platform.UI;
using Velmar;

namespace GeneDash.Autoplay;

/// <summary>
/// The built-in player (<c>--autoplay</c>): a finger that looks at the scene and presses where a player would. In
/// the laboratory it carries the selected flask to a free stand until every stand is filled and taps START; in the
/// level it holds the stick toward the next enemy group or the finish along the navigation mesh and lets go to dash
/// when a group is close ahead; on the result it taps CLAIM, on a loss RETRY and on the pause overlay RESUME. It acts
/// only through the pointer.
/// </summary>
public sealed partial class Autoplayer : IPointerSource
{
    /// <summary>Frames a new state is left alone before the finger acts: screens and the shelf settle first.</summary>
    public const int SettleFrames = 40;

    private readonly Engine engine;
    private GameState? entered;
    private GameStateID? state;
    private int stateFrames;
    private Vector2 position;
    private bool down;

    // The gesture in progress: press at gestureFrom, move to gestureTo, hold, lift, rest.
    private bool gesturing;
    private Vector2 gestureFrom;
    private Vector2 gestureTo;
    private int moveFrames;
    private int holdFrames;
    private int restFrames;
    private int gestureStep;

    public Autoplayer(Engine engine) => this.engine = engine;

    /// <summary>Claims pressed on a result screen, counted once per result.</summary>
    public int Claims { get; private set; }

    /// <summary>Retries pressed on a lose screen, counted once per loss.</summary>
    public int Retries { get; private set; }

    public PointerSample Poll(int frame)
    {
        // A state of a new scene run is new even under the same name: the scene's objects are all new.
        var current = Bootstrap.currentState;
        if (!ReferenceEquals(current, entered))
        {
            entered = current;
            state = current?.ID;
            stateFrames = 0;
            EnterState();
        }
        else
        {
            stateFrames++;
        }

        if (gesturing)
        {
            AdvanceGesture();
        }
        else
        {
            Decide();
        }

        return new PointerSample(position, down);
    }

    private void EnterState()
    {
        // Whatever the finger was doing belonged to the state just left.
        gesturing = false;
        down = false;
        if (state == GameStateID.Game)
        {
            EnterLevel();
        }
        else if (state == GameStateID.Menu)
        {
            EnterLaboratory();
        }
    }

    private void Decide()
    {
        if (stateFrames < SettleFrames)
        {
            down = false;
            return;
        }

        switch (state)
        {
            case GameStateID.Menu:
                Craft();
                break;
            case GameStateID.Game:
                PlayLevel();
                break;
            case GameStateID.Result:
                if (Bootstrap.GetSystem<Screens.RewardSystem>().rewardButton is { } claim && TapButton(claim))
                {
                    Claims++;
                }

                break;
            case GameStateID.Lose:
                if (engine.Scenes.FindComponent<Screens.LoseScreen>()?.retryButton is { } retry && TapButton(retry))
                {
                    Retries++;
                }

                break;
            case GameStateID.Pause:
                // A demo left running carries on after the window lost the focus.
                if (engine.Scenes.FindComponent<Screens.PauseScreen>()?.resumeButton is { } resume)
                {
                    TapButton(resume);
                }

                break;
            default:
                down = false;
                break;
        }
    }

    /// <summary>Taps the middle of a button that can be pressed; the rest after it gives the reload time to begin.</summary>
    private bool TapButton(Button button)
    {
        if (!button.Interactable || !button.SceneObject.ActiveInHierarchy || button.GetComponent<RectTransform>() is not { } box)
        {
            down = false;
            return false;
        }

        var centre = box.ScreenRect.Center;
        StartGesture(centre, centre, 0, 2, 90);
        return true;
    }

    /// <summary>Starts a press at <paramref name="from"/> moved to <paramref name="to"/> over <paramref name="move"/> frames, held, lifted and rested.</summary>
    private void StartGesture(Vector2 from, Vector2 to, int move, int hold, int rest)
    {
        gesturing = true;
        gestureFrom = from;
        gestureTo = to;
        moveFrames = move;
        holdFrames = hold;
        restFrames = rest;
        gestureStep = 0;
        AdvanceGesture();
    }

    private void AdvanceGesture()
    {
        int step = gestureStep++;
        if (step == 0)
        {
            position = gestureFrom;
            down = true;
        }
        else if (step <= moveFrames)
        {
            position = Vector2.Lerp(gestureFrom, gestureTo, (float)step / moveFrames);
            down = true;
        }
        else if (step <= moveFrames + holdFrames)
        {
            position = gestureTo;
            down = true;
        }
        else
        {
            down = false;
            gesturing = step < moveFrames + holdFrames + 1 + restFrames;
        }
    }

    /// <summary>The shared record of this scene run, found among what the framework injects.</summary>
    private static GameData? Game()
    {
        var items = Bootstrap.itemsToInject;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is GameData data)
            {
                return data;
            }
        }

        return null;
    }
}
