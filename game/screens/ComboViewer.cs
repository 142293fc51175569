using System.Globalization;
using System.Numerics;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Signals;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Tweens;
using Platform.UI;

namespace GeneDash.Screens;

/// <summary>
/// The combo on screen: each new count flies off the monster as "X{0}", and a long enough combo also shows a phrase
/// picture in three stages (hold, grow while flying away, gone), one phrase at a time. The end of the combo hides
/// both at once. Positions are screen pixels written straight into the labels, which the canvas makes world units.
/// Every place a label starts or ends at keeps its whole box inside the game's column, and the phrase grows no
/// wider than the column; it holds above the monster unless most of the enemies still standing are that way, then
/// below it.
/// </summary>
public sealed class ComboViewer : Component
{
    public const string CountFormat = "X{0}";

    /// <summary>How far, in pixels along each axis, the counter may fly.</summary>
    public const float CountFlight = 1000f;

    /// <summary>How far, in pixels along each axis, the phrase aims before its end point is kept within <see cref="PhraseReach"/>.</summary>
    public const float PhraseFlight = 2000f;

    /// <summary>The greatest length of the phrase's end point, measured from the screen's corner.</summary>
    public const float PhraseReach = 1000f;

    /// <summary>How much the phrase grows as it flies off, where the column is wide enough.</summary>
    public const float PhraseGrowth = 2f;

    /// <summary>Screen pixels kept free between a label and the column's edge.</summary>
    private const float EdgeMargin = 8f;

    /// <summary>Counts whose texts are written when the level starts; a longer combo writes each further one once.</summary>
    private const int PreparedCounts = 100;

    /// <summary>From an enemy's feet to the middle of its figure.</summary>
    private static readonly Vector3 EnemyMiddle = new(0f, 1f, 0f);

    /// <summary>Shows the count; hidden when idle.</summary>
    public Label? comboCountLabel;

    /// <summary>Shows a phrase picture; hidden when idle.</summary>
    public Image? phraseLabel;

    /// <summary>The phrase pictures, one drawn at random for each phrase.</summary>
    public Sprite[] phases = [];

    /// <summary>The combo count from which a phrase picture shows.</summary>
    public int killedEnemiesPhrase = 4;

    /// <summary>Seconds of every movement and scaling of the two labels.</summary>
    public float flyDuration = 0.6f;

    /// <summary>The level's enemies; the phrase holds where it hides none of those still standing.</summary>
    [Authored]
    internal Transform? enemies;

    private readonly List<string> countTexts = [];
    private bool showPhrase;

    // The phrase on screen holds below the monster (standing enemies above it) rather than above.
    private bool phraseBelow;
    private Camera? cam;
    private Vector3 phraseEnd;
    private float phraseGrowth = PhraseGrowth;

    /// <summary>A phrase picture is on screen; no second one starts meanwhile.</summary>
    public bool ShowPhrase => showPhrase;

    public void OnKilledEnemiesCountChanged(int killedEnemies, Transform player)
    {
        var engine = SceneObject.Engine;
        var tweens = TweenModule.For(engine);
        var random = engine.Random;
        var p = Cam.WorldToScreenPoint(player.Position);
        float r1 = random.Range(-1f, 1f);
        float r2 = random.Range(-1f, 1f);

        bool phraseStarts = killedEnemies >= killedEnemiesPhrase && !showPhrase;
        if (phraseStarts)
        {
            phraseBelow = StandingEnemiesAbove(p);
        }

        // While a phrase shows, the count flies off on the other side of the monster, so the two never meet.
        if (phraseStarts || showPhrase)
        {
            r2 = phraseBelow ? MathF.Abs(r2) : -MathF.Abs(r2);
        }

        var count = CountLabel;
        var countTransform = count.Transform;
        count.SceneObject.SetActive(true);
        var countHalf = HalfSize(count);
        countTransform.Position = InColumn(p, countHalf);
        count.Text = CountText(killedEnemies);
        tweens.Kill(countTransform);
        tweens.Move(countTransform, InColumn(new Vector3(p.X + CountFlight * r1, p.Y + CountFlight * r2, p.Z), countHalf), flyDuration)
            .OnComplete(static label => label.SceneObject.SetActive(false), count);

        if (!phraseStarts)
        {
            return;
        }

        var phrase = PhraseLabel;
        var phraseTransform = phrase.Transform;
        tweens.Kill(phraseTransform);
        phrase.SceneObject.SetActive(true);
        var phraseHalf = HalfSize(phrase);
        int lift = engine.ScreenHeight / 4;
        phraseTransform.Position = InColumn(new Vector3(p.X, phraseBelow ? p.Y - lift : p.Y + lift, p.Z), phraseHalf);
        phrase.Sprite = phases[random.Range(0, phases.Length)];
        showPhrase = true;
        float r3 = random.Range(-1f, 1f);
        // The phrase flies on away on its own side, clear of the counts that follow.
        float r4 = random.Range(-1f, 1f);
        r4 = phraseBelow ? -MathF.Abs(r4) : MathF.Abs(r4);
        phraseGrowth = MathF.Min(PhraseGrowth, MathF.Max(1f, (engine.ScreenWidth - 2f * EdgeMargin) / MathF.Max(1f, 2f * phraseHalf.X)));
        phraseEnd = InColumn(
            MathUtil.ClampMagnitude(new Vector3(p.X + PhraseFlight * r3, p.Y + PhraseFlight * r4, p.Z), PhraseReach),
            phraseHalf * phraseGrowth);

        // The hold: a move to where it already is keeps it still for one flight's time.
        tweens.Move(phraseTransform, phraseTransform.Position, flyDuration)
            .OnComplete(static viewer => viewer.MovePhaseLabel(viewer.phraseEnd), this);
    }

    /// <summary>Back to idle at once, whatever stage the labels are in; the next count may start a phrase again.</summary>
    public void ComboEnded()
    {
        var tweens = TweenModule.For(SceneObject.Engine);
        tweens.Kill(CountLabel.Transform);
        tweens.Kill(PhraseLabel.Transform);
        CountLabel.SceneObject.SetActive(false);
        PhraseLabel.SceneObject.SetActive(false);

        // A phrase cut off while growing would otherwise start the next one already grown.
        PhraseLabel.Transform.LocalScale = Vector3.One;
        showPhrase = false;
    }

    /// <summary>The second stage: the phrase grows and flies to <paramref name="endPhasePos"/> together.</summary>
    public void MovePhaseLabel(Vector3 endPhasePos)
    {
        var tweens = TweenModule.For(SceneObject.Engine);
        var phraseTransform = PhraseLabel.Transform;
        tweens.Scale(phraseTransform, new Vector3(phraseGrowth), flyDuration);
        tweens.Move(phraseTransform, endPhasePos, flyDuration)
            .OnComplete(static viewer => viewer.StopViewPhase(), this);
    }

    /// <summary>The last stage: the phrase is gone and back at its own size.</summary>
    public void StopViewPhase()
    {
        PhraseLabel.SceneObject.SetActive(false);
        PhraseLabel.Transform.LocalScale = Vector3.One;
        showPhrase = false;
    }

    protected override void Start()
    {
        cam = Camera.Main;
        CountText(PreparedCounts);
        Signals.Get<KilledEnemiesCountChangedSignal>().AddListener(OnKilledEnemiesCountChanged);
        Signals.Get<ComboEndedSignal>().AddListener(ComboEnded);
    }

    /// <summary>Each count's text is made once, so a long fight of combos writes no new strings.</summary>
    private string CountText(int killedEnemies)
    {
        while (countTexts.Count <= killedEnemies)
        {
            countTexts.Add(string.Format(CultureInfo.InvariantCulture, CountFormat, countTexts.Count));
        }

        return countTexts[killedEnemies];
    }

    /// <summary>Half a label's box in screen pixels, at its present scale.</summary>
    private static Vector2 HalfSize(Component label) =>
        label.GetComponent<RectTransform>() is { } box ? box.Rect.Size * box.ScreenScale * 0.5f : Vector2.Zero;

    /// <summary><paramref name="at"/> moved the least so that a box of <paramref name="half"/> around it stays inside the column.</summary>
    private Vector3 InColumn(Vector3 at, Vector2 half)
    {
        var engine = SceneObject.Engine;
        return new Vector3(Within(at.X, half.X, engine.ScreenWidth), Within(at.Y, half.Y, engine.ScreenHeight), at.Z);
    }

    private static float Within(float value, float half, float length)
    {
        float low = half + EdgeMargin;
        float high = length - half - EdgeMargin;
        return low > high ? length * 0.5f : Math.Clamp(value, low, high);
    }

    /// <summary>
    /// Whether more of the enemies still standing lie above the monster's screen point than below it, in view or
    /// about to come into it: they close in from where they are, so the other side stays clear while the phrase holds.
    /// </summary>
    private bool StandingEnemiesAbove(Vector3 monster)
    {
        if (enemies is null)
        {
            return false;
        }

        int balance = 0;
        for (int i = 0; i < enemies.ChildCount; i++)
        {
            var child = enemies.GetChild(i);
            if (!child.SceneObject.ActiveInHierarchy || child.SceneObject.GetComponent<EnemyBrainComponent>() is not { State: EnemyState.Active })
            {
                continue;
            }

            var seen = Cam.WorldToScreenPoint(child.Position + EnemyMiddle);
            if (seen.Z > 0f)
            {
                balance += seen.Y > monster.Y ? 1 : -1;
            }
        }

        return balance > 0;
    }

    private Camera Cam => cam ?? throw new InvalidOperationException($"{this}: there was no main camera when it started.");

    private Label CountLabel => comboCountLabel ?? throw new InvalidOperationException($"{this}: comboCountLabel is not set.");

    private Image PhraseLabel => phraseLabel ?? throw new InvalidOperationException($"{this}: phraseLabel is not set.");
}
