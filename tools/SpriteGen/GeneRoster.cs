/*
 * Pairs the gene silhouettes, which are fixed in code, with colours read from the content folder.
 * The type's static dictionary calls the shape methods once and keeps the resulting shapes; Load
 * then walks it, reads the matching asset for every ID and returns finished Gene records. A Shape
 * is a function from a point to a signed value, negative inside, so the methods combine functions
 * here and pixels come later. Details such as eyes are mostly subtracted, which leaves holes that
 * show the badge behind the silhouette.
 */
using System.Numerics;
using System.Text.Json;
using static SpriteGen.Shapes;

namespace SpriteGen;

/// <summary>The fifteen genes' silhouettes, drawn from simple shapes in a unit box, and their colours read from the gene assets.</summary>
internal static class GeneRoster
{
    /// <summary>Each gene's silhouette by its ID.</summary>
    private static readonly Dictionary<string, Shape> Silhouettes = new()
    {
        ["Shark"] = Shark(),
        ["Bull"] = Bull(),
        ["Crab"] = Crab(),
        ["Turtle"] = Turtle(),
        ["Bat"] = Bat(),
        ["Scorpion"] = Scorpion(),
        ["Frog"] = Frog(),
        ["Tiger"] = Tiger(),
        ["Gorilla"] = Gorilla(),
        ["Dragon"] = Dragon(),
        ["Rhino"] = Rhino(),
        ["Octopus"] = Octopus(),
        ["Eagle"] = Eagle(),
        ["Zebra"] = Zebra(),
        ["Armadillo"] = Armadillo(),
    };

    /// <summary>
    /// The genes in roster order with the colour their own asset gives (<c>PotionColor</c>), so the icons never
    /// keep a second copy of a gene's colour. <paramref name="contentRoot"/> is the game's content folder.
    /// </summary>
    public static IReadOnlyList<Gene> Load(string contentRoot)
    {
        // The list takes its order from enumerating Silhouettes, so a gene's place follows from
        // where its entry stands there.
        var genes = new List<Gene>();
        foreach (var (id, silhouette) in Silhouettes)
        {
            // The ID doubles as the asset's file name, so a key in Silhouettes must match its
            // file. A missing file throws and ends the whole load, with no partial list returned.
            string path = Path.Combine(contentRoot, "Genes", id + ".asset.json");
            // The options let hand-edited assets hold comments and trailing commas, which strict
            // JSON rejects. The document is disposed after each gene, which is fine because the
            // colour is copied out as plain floats first.
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The length is checked only when the field was found. A colour that is missing or has
            // fewer than three entries stops the load with the file's path; entries after the
            // third are ignored.
            if (!document.RootElement.GetProperty("fields").TryGetProperty("PotionColor", out var colour) || colour.GetArrayLength() < 3)
            {
                throw new InvalidDataException($"{path}: fields.PotionColor must be [r, g, b].");
            }

            genes.Add(new Gene(id, new Rgba(colour[0].GetSingle(), colour[1].GetSingle(), colour[2].GetSingle()), silhouette));
        }

        return genes;
    }

    private static Shape Shark()
    {
        var body = Ellipse(0.47f, 0.44f, 0.36f, 0.13f);
        var dorsal = Polygon(0.36f, 0.52f, 0.58f, 0.52f, 0.50f, 0.82f).Grow(0.01f);
        var tail = Polygon(0.76f, 0.48f, 0.97f, 0.70f, 0.90f, 0.44f, 0.97f, 0.22f, 0.76f, 0.40f);
        var fin = Polygon(0.40f, 0.38f, 0.54f, 0.36f, 0.36f, 0.20f);
        var eye = Circle(0.22f, 0.48f, 0.025f);
        var gills = Union(Capsule(0.32f, 0.40f, 0.33f, 0.48f, 0.008f), Capsule(0.35f, 0.39f, 0.36f, 0.47f, 0.008f));
        // The shark faces left, with its eye at 0.22 and its tail ending at 0.97. The parts
        // overlap so that the union leaves no seams, and the eye and gills are cut last, from the
        // joined body.
        return Union(body, dorsal, tail, fin).Subtract(eye, gills);
    }

    private static Shape Bull()
    {
        var head = Ellipse(0.5f, 0.48f, 0.22f, 0.24f);
        var muzzle = Ellipse(0.5f, 0.28f, 0.18f, 0.11f);
        var ears = Union(Ellipse(0.23f, 0.54f, 0.1f, 0.045f, 25f), Ellipse(0.77f, 0.54f, 0.1f, 0.045f, -25f));
        // Just the left horn is drawn, tapering from 0.06 at the head to 0.02 at the tip; MirrorX
        // supplies the right one by reflecting about x = 0.5.
        var horn = Stroke([new(0.38f, 0.64f), new(0.22f, 0.68f), new(0.11f, 0.76f), new(0.08f, 0.88f)], 0.06f, 0.02f);
        var tuft = Union(Circle(0.45f, 0.7f, 0.05f), Circle(0.55f, 0.7f, 0.05f));
        var eyes = Union(Circle(0.41f, 0.5f, 0.03f), Circle(0.59f, 0.5f, 0.03f));
        var nostrils = Union(Ellipse(0.43f, 0.27f, 0.03f, 0.04f), Ellipse(0.57f, 0.27f, 0.03f, 0.04f));
        return Union(head, muzzle, ears, horn, horn.MirrorX(), tuft).Subtract(eyes, nostrils);
    }

    private static Shape Crab()
    {
        var body = Ellipse(0.5f, 0.4f, 0.25f, 0.15f);
        // The wedge has its point at the claw's centre and widens upward past the circle, which
        // opens the pincer at the top.
        var claw = Circle(0.2f, 0.74f, 0.1f).Subtract(Polygon(0.2f, 0.74f, 0.14f, 0.9f, 0.3f, 0.9f));
        var arm = Stroke([new(0.36f, 0.48f), new(0.24f, 0.56f), new(0.21f, 0.66f)], 0.04f, 0.035f);
        var legs = Union(
            Stroke([new(0.3f, 0.38f), new(0.14f, 0.34f), new(0.08f, 0.22f)], 0.03f, 0.02f),
            Stroke([new(0.32f, 0.32f), new(0.2f, 0.24f), new(0.16f, 0.12f)], 0.03f, 0.02f),
            Stroke([new(0.38f, 0.28f), new(0.3f, 0.17f), new(0.28f, 0.06f)], 0.03f, 0.02f));
        var eyes = Union(Capsule(0.44f, 0.52f, 0.42f, 0.6f, 0.018f), Circle(0.42f, 0.62f, 0.035f));
        var half = Union(claw, arm, legs, eyes);
        // The pupils are cut after mirroring, so both are written out: 0.42 on the left and 1 -
        // 0.42 = 0.58 on the right.
        return Union(body, half, half.MirrorX()).Subtract(Union(Circle(0.42f, 0.62f, 0.012f), Circle(0.58f, 0.62f, 0.012f)));
    }

    private static Shape Turtle()
    {
        // The box spans Y 0.40 to 0.84 and serves as a mask: intersecting with it keeps the upper
        // half of the shell's ellipse and gives it a flat base.
        var dome = RoundedBox(0.47f, 0.62f, 0.5f, 0.22f, 0f);
        var shell = Ellipse(0.47f, 0.4f, 0.32f, 0.3f).Intersect(dome);
        var rim = RoundedBox(0.47f, 0.4f, 0.35f, 0.035f, 0.035f);
        var head = Union(Circle(0.88f, 0.5f, 0.085f), Capsule(0.72f, 0.42f, 0.84f, 0.48f, 0.05f));
        var legs = Union(RoundedBox(0.27f, 0.3f, 0.06f, 0.07f, 0.04f), RoundedBox(0.67f, 0.3f, 0.06f, 0.07f, 0.04f));
        var tail = Polygon(0.16f, 0.42f, 0.04f, 0.37f, 0.16f, 0.36f);
        var plates = Union(
            Ellipse(0.47f, 0.4f, 0.17f, 0.16f).Rim(0.024f).Intersect(dome),
            Capsule(0.3f, 0.47f, 0.2f, 0.56f, 0.012f),
            Capsule(0.64f, 0.47f, 0.74f, 0.56f, 0.012f),
            Capsule(0.47f, 0.56f, 0.47f, 0.7f, 0.012f));
        var eye = Circle(0.9f, 0.53f, 0.018f);
        // The plate lines are cut from the shell before the other parts join, so the rim stays
        // whole and closes the lines' lower ends.
        return Union(shell.Subtract(plates), rim, head, legs, tail).Subtract(eye);
    }

    private static Shape Bat()
    {
        // The wing's inner edge lies on x = 0.5, the mirror axis, so the two halves meet without a
        // gap. The two circles scallop its lower edge.
        var wing = Polygon(0.5f, 0.6f, 0.36f, 0.7f, 0.2f, 0.8f, 0.02f, 0.74f, 0.07f, 0.52f, 0.1f, 0.38f, 0.5f, 0.42f)
            .Subtract(Circle(0.19f, 0.33f, 0.1f), Circle(0.36f, 0.35f, 0.1f));
        var body = Ellipse(0.5f, 0.5f, 0.08f, 0.15f);
        var head = Circle(0.5f, 0.66f, 0.08f);
        var ear = Polygon(0.43f, 0.68f, 0.45f, 0.83f, 0.5f, 0.71f);
        var eyes = Union(Circle(0.47f, 0.67f, 0.015f), Circle(0.53f, 0.67f, 0.015f));
        var bones = Union(Capsule(0.44f, 0.58f, 0.2f, 0.74f, 0.01f), Capsule(0.44f, 0.54f, 0.1f, 0.46f, 0.01f));
        // Cutting the bones before mirroring gives both wings their lines, and the body added
        // afterwards covers the inner ends near x = 0.44.
        var half = wing.Subtract(bones);
        return Union(half, half.MirrorX(), body, head, ear, ear.MirrorX()).Subtract(eyes);
    }

    private static Shape Scorpion()
    {
        var body = Union(Ellipse(0.42f, 0.28f, 0.2f, 0.085f), Ellipse(0.24f, 0.3f, 0.08f, 0.065f));
        // The arc runs anticlockwise from -100 to 140 degrees. It starts near (0.59, 0.28), inside
        // the body's rear, and ends near (0.50, 0.64), where the stinger sits; moving the arc
        // means moving the stinger and the segment cuts too.
        var tail = Stroke(Arc(0.62f, 0.5f, 0.16f, 0.22f, -100f, 140f, 32), 0.055f, 0.03f);
        var stinger = Polygon(0.46f, 0.66f, 0.5f, 0.56f, 0.54f, 0.64f);
        var segments = Union(
            Capsule(0.72f, 0.33f, 0.8f, 0.36f, 0.008f),
            Capsule(0.76f, 0.5f, 0.84f, 0.49f, 0.008f),
            Capsule(0.7f, 0.66f, 0.74f, 0.73f, 0.008f));
        var pincer = Union(
            Stroke([new(0.2f, 0.32f), new(0.12f, 0.4f), new(0.12f, 0.5f)], 0.03f, 0.025f),
            Circle(0.12f, 0.55f, 0.065f).Subtract(Polygon(0.12f, 0.55f, 0.05f, 0.66f, 0.17f, 0.68f)));
        var legs = Union(
            Stroke([new(0.34f, 0.24f), new(0.28f, 0.14f), new(0.22f, 0.1f)], 0.02f, 0.014f),
            Stroke([new(0.44f, 0.22f), new(0.42f, 0.12f), new(0.36f, 0.06f)], 0.02f, 0.014f),
            Stroke([new(0.52f, 0.23f), new(0.56f, 0.13f), new(0.54f, 0.06f)], 0.02f, 0.014f));
        return Union(body, tail, stinger, pincer, legs).Subtract(segments);
    }

    private static Shape Frog()
    {
        var body = Ellipse(0.5f, 0.4f, 0.36f, 0.22f);
        var eyes = Union(Circle(0.3f, 0.6f, 0.12f), Circle(0.7f, 0.6f, 0.12f));
        var pupils = Union(Ellipse(0.3f, 0.61f, 0.06f, 0.045f), Ellipse(0.7f, 0.61f, 0.06f, 0.045f));
        // From 200 to 340 degrees the arc passes through 270, its lowest point at Y 0.34, so the
        // ends turn up into a smile.
        var smile = Stroke(Arc(0.5f, 0.46f, 0.22f, 0.12f, 200f, 340f), 0.016f, 0.016f);
        var feet = Union(Ellipse(0.24f, 0.18f, 0.12f, 0.05f), Ellipse(0.76f, 0.18f, 0.12f, 0.05f));
        var cheeks = Union(Circle(0.3f, 0.36f, 0.02f), Circle(0.7f, 0.36f, 0.02f));
        return Union(body, eyes, feet).Subtract(pupils, smile, cheeks);
    }

    private static Shape Tiger()
    {
        var head = Union(Circle(0.5f, 0.46f, 0.3f), Ellipse(0.5f, 0.32f, 0.34f, 0.16f));
        var ears = Union(Circle(0.26f, 0.72f, 0.1f), Circle(0.74f, 0.72f, 0.1f));
        var innerEars = Union(Circle(0.26f, 0.72f, 0.045f), Circle(0.74f, 0.72f, 0.045f));
        // The wedges have their wide ends at or beyond the head's outline and their points inward,
        // so they read as notches. Side stripes come in pairs whose X values add up to 1, as 0.34
        // and 0.66 do; change both together.
        var stripes = Union(
            Polygon(0.44f, 0.77f, 0.5f, 0.62f, 0.56f, 0.77f),
            Polygon(0.34f, 0.73f, 0.4f, 0.64f, 0.4f, 0.75f),
            Polygon(0.66f, 0.73f, 0.6f, 0.64f, 0.6f, 0.75f),
            Polygon(0.16f, 0.42f, 0.3f, 0.38f, 0.17f, 0.34f),
            Polygon(0.84f, 0.42f, 0.7f, 0.38f, 0.83f, 0.34f),
            Polygon(0.17f, 0.28f, 0.28f, 0.28f, 0.2f, 0.22f),
            Polygon(0.83f, 0.28f, 0.72f, 0.28f, 0.8f, 0.22f));
        var eyes = Union(Ellipse(0.39f, 0.5f, 0.05f, 0.032f, -15f), Ellipse(0.61f, 0.5f, 0.05f, 0.032f, 15f));
        var nose = Polygon(0.44f, 0.38f, 0.56f, 0.38f, 0.5f, 0.31f);
        // Both arcs start at (0.5, 0.3), just under the nose's point, and swing down and outward
        // in opposite directions.
        var mouth = Union(
            Stroke(Arc(0.45f, 0.3f, 0.05f, 0.04f, 0f, -160f), 0.012f, 0.012f),
            Stroke(Arc(0.55f, 0.3f, 0.05f, 0.04f, 180f, 340f), 0.012f, 0.012f));
        return Union(head, ears).Subtract(innerEars, stripes, eyes, nose, mouth);
    }

    private static Shape Gorilla()
    {
        var head = Union(Ellipse(0.5f, 0.55f, 0.28f, 0.3f), Circle(0.5f, 0.76f, 0.15f), Ellipse(0.5f, 0.33f, 0.32f, 0.2f));
        var face = Union(Ellipse(0.5f, 0.43f, 0.21f, 0.18f), Circle(0.39f, 0.55f, 0.09f), Circle(0.61f, 0.55f, 0.09f));
        var brow = Capsule(0.3f, 0.62f, 0.7f, 0.62f, 0.05f);
        var muzzle = Ellipse(0.5f, 0.37f, 0.17f, 0.11f);
        var eyes = Union(Circle(0.4f, 0.53f, 0.032f), Circle(0.6f, 0.53f, 0.032f));
        var nostrils = Union(Ellipse(0.45f, 0.41f, 0.032f, 0.024f), Ellipse(0.55f, 0.41f, 0.032f, 0.024f));
        var mouth = Capsule(0.42f, 0.32f, 0.58f, 0.32f, 0.014f);
        var ears = Union(Circle(0.2f, 0.54f, 0.06f), Circle(0.8f, 0.54f, 0.06f));
        // The order matters: the face is cut out of the head first, and the brow, muzzle and eyes
        // are then added back as solid islands inside that hole. Cutting the face last would erase
        // them.
        return Union(head.Subtract(face), brow, muzzle.Subtract(nostrils, mouth), eyes, ears);
    }

    private static Shape Dragon()
    {
        var head = Polygon(0.22f, 0.42f, 0.5f, 0.4f, 0.86f, 0.47f, 0.9f, 0.56f, 0.6f, 0.64f, 0.4f, 0.7f, 0.22f, 0.6f);
        var jaw = Polygon(0.3f, 0.42f, 0.8f, 0.44f, 0.62f, 0.34f, 0.34f, 0.32f);
        var neck = Stroke([new(0.3f, 0.48f), new(0.24f, 0.28f), new(0.3f, 0.06f)], 0.11f, 0.13f);
        var horns = Union(
            Stroke([new(0.36f, 0.66f), new(0.22f, 0.8f), new(0.1f, 0.92f)], 0.045f, 0.008f),
            Stroke([new(0.46f, 0.66f), new(0.38f, 0.82f), new(0.36f, 0.95f)], 0.04f, 0.008f));
        var spikes = Union(
            Polygon(0.17f, 0.5f, 0.06f, 0.44f, 0.16f, 0.4f),
            Polygon(0.14f, 0.34f, 0.03f, 0.26f, 0.14f, 0.24f),
            Polygon(0.17f, 0.18f, 0.06f, 0.08f, 0.18f, 0.1f));
        var eye = Ellipse(0.52f, 0.56f, 0.04f, 0.022f, -10f);
        var nostril = Circle(0.82f, 0.53f, 0.014f);
        // The slit runs where the head and jaw overlap, so it has to be cut from their union;
        // cutting one of them alone would let the other fill it.
        var mouth = Capsule(0.44f, 0.43f, 0.84f, 0.47f, 0.01f);
        return Union(head, jaw, neck, horns, spikes).Subtract(eye, nostril, mouth);
    }

    private static Shape Rhino()
    {
        var body = Ellipse(0.43f, 0.44f, 0.31f, 0.19f);
        var head = Polygon(0.64f, 0.58f, 0.9f, 0.42f, 0.93f, 0.3f, 0.84f, 0.26f, 0.64f, 0.32f);
        var horn = Polygon(0.8f, 0.4f, 0.91f, 0.38f, 0.94f, 0.64f);
        var smallHorn = Polygon(0.72f, 0.47f, 0.79f, 0.45f, 0.76f, 0.56f);
        var ear = Polygon(0.64f, 0.54f, 0.66f, 0.68f, 0.7f, 0.55f);
        // The legs' centres alternate between 0.22 and 0.20 at equal height, so their feet end at
        // 0.12 and 0.10, which sets neighbouring legs apart.
        var legs = Union(
            RoundedBox(0.22f, 0.22f, 0.06f, 0.1f, 0.03f),
            RoundedBox(0.36f, 0.2f, 0.06f, 0.1f, 0.03f),
            RoundedBox(0.55f, 0.22f, 0.06f, 0.1f, 0.03f),
            RoundedBox(0.66f, 0.2f, 0.055f, 0.1f, 0.03f));
        var tail = Capsule(0.12f, 0.46f, 0.07f, 0.36f, 0.014f);
        var eye = Circle(0.74f, 0.41f, 0.016f);
        var folds = Union(Capsule(0.6f, 0.34f, 0.58f, 0.56f, 0.008f), Capsule(0.3f, 0.3f, 0.28f, 0.52f, 0.008f));
        return Union(body, head, horn, smallHorn, ear, legs, tail).Subtract(eye, folds);
    }

    private static Shape Octopus()
    {
        var head = Union(Ellipse(0.5f, 0.64f, 0.24f, 0.26f), Ellipse(0.5f, 0.44f, 0.22f, 0.1f));
        var tentacles = new List<Shape>();
        float[] roots = [0.32f, 0.42f, 0.5f, 0.58f, 0.68f];
        for (int i = 0; i < roots.Length; i++)
        {
            float x = roots[i];
            // Roots further from the middle lean further out: 0.32 gives -0.54 and 0.5 gives 0.
            float lean = (x - 0.5f) * 3f;
            // The middle root is not below 0.5, so it curls to the right.
            float curl = x < 0.5f ? -1f : 1f;
            // The five points go down from inside the head and turn up at the last one, from Y 0.1
            // to 0.16. For the root at 0.32 the X values run 0.32, 0.277, 0.214, 0.120 and 0.090.
            tentacles.Add(Stroke(
                [new(x, 0.42f), new(x + lean * 0.08f, 0.3f), new(x + lean * 0.16f + curl * 0.02f, 0.18f), new(x + lean * 0.24f + curl * 0.07f, 0.1f), new(x + lean * 0.24f + curl * 0.1f, 0.16f)],
                0.05f,
                0.015f));
        }

        var eyes = Union(Ellipse(0.42f, 0.58f, 0.045f, 0.06f), Ellipse(0.58f, 0.58f, 0.045f, 0.06f));
        var smile = Stroke(Arc(0.5f, 0.5f, 0.06f, 0.035f, 200f, 340f), 0.012f, 0.012f);
        return Union([head, .. tentacles]).Subtract(eyes, smile);
    }

    private static Shape Eagle()
    {
        // The zigzag on the outer side forms the feather tips. The inner edge stops at 0.46, short
        // of the mirror axis, and the body, 0.4 to 0.6 wide there, bridges the two wings.
        var wing = Polygon(
            0.46f, 0.56f, 0.34f, 0.72f, 0.2f, 0.86f, 0.04f, 0.9f, 0.08f, 0.8f, 0.01f, 0.76f, 0.08f, 0.68f,
            0.02f, 0.62f, 0.12f, 0.57f, 0.08f, 0.5f, 0.2f, 0.48f, 0.46f, 0.44f);
        var body = Ellipse(0.5f, 0.44f, 0.1f, 0.18f);
        var head = Circle(0.52f, 0.67f, 0.085f);
        var beak = Polygon(0.56f, 0.72f, 0.66f, 0.7f, 0.7f, 0.62f, 0.66f, 0.58f, 0.65f, 0.63f, 0.56f, 0.62f);
        var tail = Polygon(0.43f, 0.3f, 0.57f, 0.3f, 0.64f, 0.12f, 0.57f, 0.15f, 0.5f, 0.1f, 0.43f, 0.15f, 0.36f, 0.12f);
        var talons = Union(Capsule(0.45f, 0.28f, 0.42f, 0.22f, 0.022f), Capsule(0.55f, 0.28f, 0.58f, 0.22f, 0.022f));
        var eye = Circle(0.55f, 0.69f, 0.016f);
        var brow = Capsule(0.5f, 0.72f, 0.6f, 0.705f, 0.01f);
        var feathers = Union(
            Capsule(0.34f, 0.62f, 0.14f, 0.7f, 0.009f),
            Capsule(0.34f, 0.55f, 0.14f, 0.58f, 0.009f));
        var half = wing.Subtract(feathers);
        // The wings are mirrored but the head, beak, eye and brow are not, so the bird looks to
        // the right.
        return Union(half, half.MirrorX(), body, head, beak, tail, talons).Subtract(eye, brow);
    }

    private static Shape Zebra()
    {
        var neck = Polygon(0.22f, 0.06f, 0.58f, 0.06f, 0.56f, 0.5f, 0.42f, 0.78f, 0.26f, 0.66f);
        var head = Ellipse(0.6f, 0.56f, 0.28f, 0.12f, -38f);
        var muzzle = Circle(0.78f, 0.38f, 0.1f);
        var ears = Union(Polygon(0.36f, 0.74f, 0.4f, 0.94f, 0.46f, 0.76f), Polygon(0.44f, 0.76f, 0.52f, 0.94f, 0.53f, 0.72f));
        var mane = Polygon(0.2f, 0.16f, 0.14f, 0.3f, 0.18f, 0.44f, 0.2f, 0.58f, 0.3f, 0.74f, 0.34f, 0.66f, 0.24f, 0.5f);
        Shape stripes = p =>
        {
            // Slanted bands, one per whole number: the X factor sets the slant and 7 sets how many
            // fit.
            float band = (p.X * 0.55f + p.Y) * 7f;
            // Negative within 0.2 of a whole number, so two fifths of each band is cut away;
            // dividing by 7 brings the value back to about box units. At (0.4, 0.5) the band is
            // 5.04 and the result -0.023, inside a stripe; at (0.4, 0.43) it is 4.55 and gives
            // 0.036, which stays.
            return (MathF.Abs(band - MathF.Round(band)) - 0.2f) / 7f;
        };
        // The stripes have no bounds of their own, so they are cut here, before the ears and mane
        // join and stay solid.
        var face = Union(neck, head, muzzle).Subtract(stripes);
        var eye = Circle(0.6f, 0.62f, 0.022f);
        var nostril = Circle(0.84f, 0.36f, 0.018f);
        return Union(face, ears, mane).Subtract(eye, nostril);
    }

    private static Shape Armadillo()
    {
        // The box begins at Y 0.34 and cuts the ellipse flat there, while the feet reach down to
        // 0.25 and stick out below.
        var shell = Ellipse(0.48f, 0.36f, 0.32f, 0.3f).Intersect(RoundedBox(0.48f, 0.62f, 0.5f, 0.28f, 0f));
        var bands = new List<Shape>();
        for (int i = 0; i < 5; i++)
        {
            float x = 0.3f + i * 0.09f;
            // The top end moves a quarter of the band's distance from the shell's centre line at
            // 0.48, so the bands fan out: 0.30 leans to 0.255, 0.48 stays upright and 0.66 leans
            // to 0.705.
            bands.Add(Capsule(x, 0.36f, x + (x - 0.48f) * 0.25f, 0.7f, 0.011f));
        }

        var head = Polygon(0.78f, 0.46f, 0.97f, 0.3f, 0.8f, 0.3f);
        var ear = Ellipse(0.8f, 0.5f, 0.025f, 0.05f, -20f);
        var tail = Stroke([new(0.17f, 0.38f), new(0.08f, 0.3f), new(0.04f, 0.2f)], 0.035f, 0.01f);
        var feet = Union(RoundedBox(0.3f, 0.31f, 0.05f, 0.06f, 0.03f), RoundedBox(0.68f, 0.31f, 0.05f, 0.06f, 0.03f));
        var eye = Circle(0.84f, 0.37f, 0.014f);
        // The bands are cut from the shell alone, which leaves the head, ear, tail and feet uncut
        // where they overlap it.
        return Union(shell.Subtract([.. bands]), head, ear, tail, feet).Subtract(eye);
    }
}
