/*
 * Runs the gene shelf from a per-frame update, pointer events and signals, which share the flask
 * lists, the selection and the drag flag. OnInit has to build the row before it can measure the
 * wrap limits; each update then selects by ray and wraps the ends. The pointer handlers act on the
 * selected flask while it is Full, and a press sets the drag flag, which freezes scrolling and
 * wrapping. A flask dropped on a free stand moves from flasks to usedFlasks and its gene goes to
 * CraftingSystem by signal; ReturnFlaskSignal brings it back. Both moves re-centre the row through
 * SortFlasks.
 */
using System.Numerics;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Signals;
using Platform.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Tweens;
using Velmar;

namespace GeneDash.Laboratory;

/// <summary>
/// The wrapping shelf of owned genes: builds the flasks, scrolls and wraps the row, selects the flask in front of
/// the selector, carries it along the finger and puts it on a free stand or back where it was.
/// </summary>
public sealed class FlaskScrollViewSystem : GameSystem
{
    public const string GenesPath = GenesDataContainer.ContainerPath;

    /// <summary>How far along the camera ray a carried flask floats.</summary>
    private const float DragDistance = 9f;

    private const float DropRayLength = 100f;
    private const float ScaleDuration = 0.5f;

    [Authored]
    internal FlaskComponent? flaskTemplate;

    [Authored]
    internal Transform? flaskContainer;

    /// <summary>Parent of the placed flasks; the stands stand in it.</summary>
    [Authored]
    internal Transform? standContainer;

    /// <summary>Shelf units per second for a sideways drag.</summary>
    [Authored]
    internal float sensativ;

    [Authored]
    internal float interval = 0.7f;

    /// <summary>Its position and forward direction make the selection ray.</summary>
    [Authored]
    internal BoxCollider? selector;

    [Authored]
    internal float selectScaleModificator = 1.5f;

    private readonly List<FlaskComponent> flasks = [];
    private readonly List<FlaskComponent> usedFlasks = [];
    private FlaskComponent? right;
    private FlaskComponent? left;
    /// <summary>
    /// Limits in the shelf's local x, half an interval outside the end flasks; a flask beyond one
    /// jumps to the other end.
    /// </summary>
    private float maxPosX;
    private float minPosX;
    private FlaskComponent? selected;
    /// <summary>
    /// The template's scale, read once. Selection multiplies this value and not the flask's current
    /// scale, so repeated selections do not compound.
    /// </summary>
    private Vector3 standartSize;
    private Camera? cam;
    private int standLayerMask;
    private bool isDrag;

    public FlaskComponent? Selected => selected;

    internal IReadOnlyList<FlaskComponent> Flasks => flasks;

    internal IReadOnlyList<FlaskComponent> UsedFlasks => usedFlasks;

    internal float MinPosX => minPosX;

    internal float MaxPosX => maxPosX;

    public override void OnInit()
    {
        Signals.Get<ScrollBottomScreenSignal>().AddListener(MoveFlasks);
        Signals.Get<UnlockLevelSignal>().AddListener(EmptyFlasks);
        Signals.Get<ReturnFlaskSignal>().AddListener(OnReturnFlask);
        // Turns the layer's index into the bit mask the drop ray takes; index 3, for example,
        // gives 8.
        standLayerMask = 1 << Physics.NameToLayer("Stand");
        cam = Camera.Main;
        standartSize = Template.Transform.LocalScale;
        CreateFlasks();
        SetLeftAndRight();
    }

    public override void OnUpdate()
    {
        SelectFlask();
        KeepFlasksPosition();
    }

    private FlaskComponent Template => flaskTemplate ?? throw new InvalidOperationException($"{this}: flaskTemplate is not set.");

    private Transform Shelf => flaskContainer ?? throw new InvalidOperationException($"{this}: flaskContainer is not set.");

    private void CreateFlasks()
    {
        var container = Assets.Load<GenesDataContainer>(GenesPath);
        int n = 0;
        for (int i = 0; i < container.Genes.Length; i++)
        {
            if (container.Genes[i].Received)
            {
                n++;
            }
        }

        // Integer division centres an odd row on zero and puts an even row's extra flask on the
        // left: at interval 0.7, five flasks run from -1.4 to 1.4 and four from -1.4 to 0.7.
        float x = -(interval * (n / 2));
        for (int i = 0; i < container.Genes.Length; i++)
        {
            var gene = container.Genes[i];
            if (!gene.Received)
            {
                continue;
            }

            var flask = SceneObject.Instantiate(Template, Shelf);
            flask.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            flask.Gene = gene;
            if (flask.PotionRenderer is { } potion)
            {
                GeneLook.TintPotion(potion, gene);
            }

            if (flask.IconRenderer is { } icon && icon.Material is { } iconMaterial)
            {
                iconMaterial.MainTexture = gene.IconOnFlask?.Texture ?? default;
            }

            flask.FlaskMouseDown += OnFlaskMouseDown;
            flask.FlaskDrag += OnFLaskDrag;
            flask.FlaskMouseUp += OnFlaskMouseUp;
            flask.SceneObject.Name = "flask" + gene.ID;
            flasks.Add(flask);
            x += interval;
        }
    }

    private void SetLeftAndRight()
    {
        FindEnds();
        if (left is not null && right is not null)
        {
            // The limits lie as far apart as the row has flasks times the interval. Five at 0.7
            // end at -1.4 and 1.4, which gives -1.75 and 1.75.
            minPosX = left.Transform.LocalPosition.X - (interval * 0.5f);
            maxPosX = right.Transform.LocalPosition.X + (interval * 0.5f);
        }
    }

    /// <summary>The shelf flasks with the least and greatest world x; the earlier one wins a tie.</summary>
    private void FindEnds()
    {
        // Cleared first, so a flask that has left the shelf cannot remain an end; an empty shelf
        // leaves both null. Ends are compared in world x while the limits are local, so the
        // shelf's x axis has to run along world x.
        left = null;
        right = null;
        for (int i = 0; i < flasks.Count; i++)
        {
            var flask = flasks[i];
            float x = flask.Transform.Position.X;
            if (left is null || x < left.Transform.Position.X)
            {
                left = flask;
            }

            if (right is null || x > right.Transform.Position.X)
            {
                right = flask;
            }
        }
    }

    private void SelectFlask()
    {
        if (selector is null)
        {
            return;
        }

        var from = selector.Transform;
        // The first collider on the ray decides. A miss, or a hit on anything but a shelf flask,
        // keeps the present selection, so it survives the gaps between flasks.
        if (!Physics.Raycast(from.Position, from.Forward, float.PositiveInfinity, Physics.AllLayers, out var hit)
            || hit.Collider.GetComponent<FlaskComponent>() is not { } flask
            || flask.State == FlaskState.OnStand)
        {
            return;
        }

        if (selected is not null && selected != flask)
        {
            ScaleTo(selected, standartSize);
            var local = selected.Transform.LocalPosition;
            selected.Transform.LocalPosition = new Vector3(local.X, 0f, 0f);
        }

        // The ray meets the same flask frame after frame; leaving here limits the signal and the
        // growth to one per change of selection.
        if (selected == flask)
        {
            return;
        }

        selected = flask;
        game.CurrentFlask = flask;
        Signals.Get<SelectedFlaskSignal>().Dispatch(flask.Gene!, flask.State == FlaskState.Full);
        ScaleTo(flask, standartSize * selectScaleModificator);
    }

    private static void ScaleTo(FlaskComponent flask, Vector3 size)
    {
        // A flask passed quickly by the selector still grows; the newer size wins.
        Tween.Kill(flask.Transform);
        Tween.Scale(flask.Transform, size, ScaleDuration);
    }

    private void KeepFlasksPosition()
    {
        // The row stands still while a flask is carried; wrapping would snatch the carried flask from the finger.
        if (flasks.Count == 0 || isDrag)
        {
            return;
        }

        FindEnds();
        var l = left!;
        var r = right!;
        if (l.Transform.LocalPosition.X < minPosX)
        {
            // With five flasks at 0.7 scrolled left by 0.4, the leftmost at -1.8 is past -1.75 and
            // jumps to 1.0 + 0.7 = 1.7, still inside 1.75, so the check below does not send it
            // back.
            var end = r.Transform.LocalPosition;
            l.Transform.LocalPosition = new Vector3(end.X + interval, end.Y, end.Z);
            FindEnds();
        }

        l = left!;
        r = right!;
        if (r.Transform.LocalPosition.X > maxPosX)
        {
            var end = l.Transform.LocalPosition;
            r.Transform.LocalPosition = new Vector3(end.X - interval, end.Y, end.Z);
            FindEnds();
        }
    }

    private void MoveFlasks(Vector2 scroll)
    {
        if (isDrag)
        {
            return;
        }

        // Sent on each accepted scroll at level 0, not just the first, so listeners have to accept
        // repeats.
        if (player.Level == 0)
        {
            Signals.Get<ScrollTutorialPassedSignal>().Dispatch();
        }

        // A scroll of 20 with sensativ 0.5 and a 0.02 s frame gives 0.2 units. The shelf flasks
        // share this one step, which keeps their spacing.
        float dx = scroll.X * sensativ * Time.DeltaTime;
        for (int i = 0; i < flasks.Count; i++)
        {
            var flask = flasks[i];
            if (flask.State != FlaskState.OnStand)
            {
                flask.Transform.LocalPosition = new Vector3(flask.Transform.LocalPosition.X + dx, 0f, 0f);
            }
        }
    }

    private bool CheckDrag(FlaskComponent flask) => flask == selected && flask.State == FlaskState.Full;

    private void OnFlaskMouseDown(FlaskComponent flask)
    {
        if (!CheckDrag(flask))
        {
            return;
        }

        isDrag = true;
        // Kept in shelf coordinates with y and z zeroed, because dragging writes world positions;
        // a failed drop restores it.
        flask.StartDragPosition = new Vector3(flask.Transform.LocalPosition.X, 0f, 0f);
        Signals.Get<StartFlaskDragSignal>().Dispatch();
    }

    private void OnFLaskDrag(FlaskComponent flask)
    {
        if (!CheckDrag(flask) || !isDrag || cam is null)
        {
            return;
        }

        flask.Transform.Position = cam.ScreenPointToRay(SceneObject.Engine.Pointer.Position).GetPoint(DragDistance);
    }

    private void OnFlaskMouseUp(FlaskComponent flask)
    {
        if (!CheckDrag(flask) || !isDrag)
        {
            return;
        }

        StandComponent? stand = null;
        if (cam is not null)
        {
            var ray = cam.ScreenPointToRay(SceneObject.Engine.Pointer.Position);
            // The mask admits just the Stand layer, so a collider on another layer between the
            // camera and the stand cannot catch the ray.
            if (Physics.Raycast(ray, DropRayLength, standLayerMask, out var hit))
            {
                stand = hit.Collider.GetComponent<StandComponent>();
            }
        }

        // No camera, no stand under the finger and an occupied stand end alike: the flask returns
        // to its slot and no gene is sent.
        if (stand is null || stand.IsUsed)
        {
            flask.Transform.LocalPosition = flask.StartDragPosition;
            isDrag = false;
            Signals.Get<EndFlaskDragSignal>().Dispatch();
            return;
        }

        flasks.Remove(flask);
        // Listed before the gene is sent: the gene that fills the allowance makes CraftingSystem
        // send UnlockLevelSignal, and EmptyFlasks reaches just the flasks listed here.
        usedFlasks.Add(flask);
        stand.Flask = flask;
        stand.IsUsed = true;
        flask.Stand = stand;
        flask.State = FlaskState.OnStand;
        flask.Transform.SetParent(standContainer, worldPositionStays: false);
        // The stand's local x fits as it is because flask and stand now share a parent.
        flask.Transform.LocalPosition = new Vector3(stand.Transform.LocalPosition.X, StandComponent.FlaskHeight, 0f);
        // If this stayed set, a flask returned before another was selected would count as
        // unchanged in SelectFlask and get neither signal nor growth.
        selected = null;
        Signals.Get<FlaskOverModelSignal>().Dispatch(flask.Gene!);
        Signals.Get<EndFlaskDragSignal>().Dispatch();
        isDrag = false;
        SortFlasks();
    }

    private void SortFlasks()
    {
        // Lays the row out afresh in list order, which closes the gap of a placed flask and drops
        // any scroll offset.
        float x = -(interval * (flasks.Count / 2));
        for (int i = 0; i < flasks.Count; i++)
        {
            flasks[i].Transform.LocalPosition = new Vector3(x, 0f, 0f);
            x += interval;
        }

        // One or two flasks keep the earlier limits. Three at 0.7 give -1.05 and 1.05, and a pair
        // left from them, at -0.7 and 0, still wraps at those.
        if (flasks.Count > 2)
        {
            SetLeftAndRight();
        }
    }

    private void OnReturnFlask(FlaskComponent flask)
    {
        flask.State = FlaskState.Full;
        flask.Transform.SetParent(Shelf, worldPositionStays: false);
        // A selection tween may still be running and would overwrite the scale set next.
        Tween.Kill(flask.Transform);
        flask.Transform.LocalScale = standartSize;
        if (flask.Stand is { } stand)
        {
            stand.IsUsed = false;
            stand.Flask = null;
        }

        flask.Stand = null;
        if (flask.PotionRenderer is { } potion)
        {
            potion.Enabled = true;
        }

        if (!flasks.Contains(flask))
        {
            // Appended, so SortFlasks puts it at the right end and not in its former place.
            flasks.Add(flask);
        }

        usedFlasks.Remove(flask);
        SortFlasks();
    }

    /// <summary>
    /// Hides the potions on the stands once the craft is complete; the flasks stay there, and
    /// OnReturnFlask shows the potion of the one it takes back. The level is not used.
    /// </summary>
    private void EmptyFlasks(int level)
    {
        for (int i = 0; i < usedFlasks.Count; i++)
        {
            if (usedFlasks[i].PotionRenderer is { } potion)
            {
                potion.Enabled = false;
            }
        }
    }
}
