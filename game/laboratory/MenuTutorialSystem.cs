using System.Collections;
using System.Numerics;
using GeneDash.Actors;
using GeneDash.Signals;
using Platform.Core;
using Platform.Rendering;
using Platform.Routines;
using Platform.Scenes;
using Platform.Tweens;
using Platform.UI;
using Velmar;

namespace GeneDash.Laboratory;

/// <summary>
/// The first visit's hints: a hand scrolling the shelf until the player scrolls, then a hand carrying the
/// selected flask to a stand until the first flask is placed, and a hand at the start button while it is unlocked.
/// </summary>
public sealed class MenuTutorialSystem : GameSystem
{
    private const float Press = 0.5f;
    private const float Carry = 1.5f;
    private const float Pause = 0.4f;
    private static readonly Vector3 Pressed = new(0.5f, 0.5f, 0.5f);
    private static readonly Vector3 Lifted = Vector3.One;

    /// <summary>Where the hand's fingertip points from the flask's centre, in screen pixels.</summary>
    private static readonly Vector3 FlaskOffset = new(-50f, -100f, 0f);

    /// <summary>How far above the shelf's row the scroll hand sweeps, in reference pixels.</summary>
    private const float ShelfRise = 22f;

    /// <summary>The lowest the scroll hand stands above the screen's foot, in reference pixels: its sweep's line clears the start button.</summary>
    private const float LowestRise = 545f;

    [Authored]
    internal Image? handScrollImage;

    [Authored]
    internal Image? unlockHandImage;

    [Authored]
    internal Image? handCraftImage;

    [Authored]
    internal Image? tapImage;

    /// <summary>The stand the hand carries the flask to.</summary>
    [Authored]
    internal Transform? flaskStand;

    /// <summary>The shelf's row of flasks, where the scroll hand sweeps.</summary>
    [Authored]
    internal Transform? flaskShelf;

    private readonly WaitSeconds wait = new(Press);
    private bool scrollPassed;
    private Vector3 standRectPosition;
    private Camera? cam;
    private RoutineHandle craftRoutine;

    internal bool CraftHandRunning => craftRoutine.IsRunning;

    public override void OnInit()
    {
        Signals.Get<ScrollTutorialPassedSignal>().AddListener(OnScrollTutuorialPassed);
        Signals.Get<CraftTutorialPassedSIgnal>().AddListener(OnCraftTutorialPassed);
        Signals.Get<ReturnFlaskSignal>().AddListener(HideUnlockButtonTutorial);
        Signals.Get<UnlockLevelSignal>().AddListener(OnUnlockButtonTutorial);
        cam = Camera.Main;
        if (player.Level != 0)
        {
            return;
        }

        Show(handScrollImage, true);
        PlaceScrollHand();
        if (flaskStand is not null && cam is not null)
        {
            standRectPosition = ScreenPoint(cam, flaskStand.Position);
        }
    }

    public override void OnLateUpdate() => PlaceScrollHand();

    /// <summary>
    /// Puts the scroll hand on the shelf where the camera shows it: the window's shape moves the shelf on screen
    /// apart from the screens' layout, and the camera may still be settling.
    /// </summary>
    private void PlaceScrollHand()
    {
        if (handScrollImage is not { } hand || !hand.SceneObject.ActiveSelf || flaskShelf is null || cam is null)
        {
            return;
        }

        // Laying the hand out first makes its rect take the move over instead of putting it back at its anchor.
        var rect = hand.RectTransform;
        _ = rect.Rect;
        float scale = rect.ScreenScale.Y;
        var point = ScreenPoint(cam, flaskShelf.Position);
        hand.Transform.Position = new Vector3(point.X, MathF.Max(point.Y + ShelfRise * scale, LowestRise * scale), 0f);
    }

    /// <summary>The pixel under a world point, on the screen's plane.</summary>
    private static Vector3 ScreenPoint(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector3(p.X, p.Y, 0f);
    }

    private static void Show(Image? image, bool value) => image?.SceneObject.SetActive(value);

    private void OnScrollTutuorialPassed()
    {
        if (scrollPassed)
        {
            return;
        }

        Show(handScrollImage, false);
        Show(handCraftImage, true);
        craftRoutine = StartRoutine(CraftHandTutorialAnimation());
        scrollPassed = true;
    }

    private void OnCraftTutorialPassed()
    {
        if (craftRoutine.IsRunning)
        {
            StopRoutine(craftRoutine);
        }

        if (handCraftImage is not null)
        {
            Tween.Kill(handCraftImage.Transform);
        }

        Show(handCraftImage, false);
        Show(handScrollImage, false);
        scrollPassed = true;
    }

    private void OnUnlockButtonTutorial(int level)
    {
        if (player.Level == 0)
        {
            Show(unlockHandImage, true);
        }
    }

    private void HideUnlockButtonTutorial(FlaskComponent flask)
    {
        if (player.Level == 0)
        {
            Show(unlockHandImage, false);
        }
    }

    /// <summary>One pass of 3.9 s: press on the selected flask, carry it to the stand, press and release, pause.</summary>
    private IEnumerator CraftHandTutorialAnimation()
    {
        var hand = handCraftImage!.Transform;
        while (true)
        {
            SetTap(true);
            Tween.Scale(hand, Pressed, Press);
            yield return wait.Reset(Press);

            // With no flask selected the hand presses where it is.
            if (game.CurrentFlask is { } flask && cam is not null)
            {
                Tween.Move(hand, ScreenPoint(cam, flask.Transform.Position) + FlaskOffset, Press);
            }

            Tween.Scale(hand, Lifted, Press);
            yield return wait.Reset(Press);

            SetTap(false);
            Tween.Move(hand, standRectPosition, Carry);
            yield return wait.Reset(Carry);

            SetTap(true);
            Tween.Scale(hand, Pressed, Press);
            yield return wait.Reset(Press);

            Tween.Scale(hand, Lifted, Press);
            yield return wait.Reset(Press);

            yield return wait.Reset(Pause);
            SetTap(false);
        }
    }

    private void SetTap(bool value)
    {
        if (tapImage is not null)
        {
            tapImage.Enabled = value;
        }
    }
}
