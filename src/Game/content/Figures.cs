using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>How one figure template is dressed.</summary>
public sealed record FigureLook(
    Color outline, Color skin, Color head, Color torso, Color upperArm, Color lowerArm,
    Color pelvis, Color upperLeg, Color lowerLeg, Color shoe, Color eye, Color? hair, Color? tie);

/// <summary>
/// The three stick figures as data: one table of bones (index = entry of <c>stick.childrens</c>
/// = child index of the root), and a look per template.
/// </summary>
public static class Figures
{
    public const float OutlineWidth = 0.05f;

    /// <summary>
    /// A body part: where its centre sits above the feet, its size, the part it hangs from and
    /// where (both relative to the feet), the hinge's motor and limits, and how it is drawn.
    /// </summary>
    public sealed record Bone(string name, string tag, int parent, Vector2 center, Vector2 size, Vector2 hinge,
        bool motor, float torque, float lower, float upper, bool frozen, float mass, int order);

    public const int Head = 0, Torso = 1, Pelvis = 2, UpperArmL = 3, LowerArmL = 4, UpperArmR = 5, LowerArmR = 6,
        UpperLegL = 7, LowerLegL = 8, UpperLegR = 9, LowerLegR = 10;

    /// <summary>
    /// The bones. Masses (about 48 kg a figure) are chosen so that a barrel's blast, an impulse of
    /// 50 on every part, throws a figure some ten units rather than out of sight, while a bullet's
    /// impulse of 30 still visibly knocks a limb.
    /// </summary>
    public static readonly Bone[] Bones =
    {
        new("head",      "glava", Torso,     new(0f, 3.08f),     new(0.64f, 0.64f), new(0f, 2.76f),     true, 1500f, -40f, 40f,   false, 4f, 4),
        new("torso",     "telo1", -1,        new(0f, 2.3f),      new(0.36f, 0.92f), default,            false, 0f,   0f,   0f,    false, 10f, 2),
        new("pelvis",    "stick", Torso,     new(0f, 1.7f),      new(0.34f, 0.32f), new(0f, 1.86f),     true, 3000f, -30f, 30f,   false, 6f, 2),
        new("upperArmL", "stick", Torso,     new(-0.1f, 2.38f),  new(0.17f, 0.62f), new(-0.1f, 2.66f),  false, 0f,   -170f, 170f, false, 2.5f, 1),
        new("lowerArmL", "stick", UpperArmL, new(-0.1f, 1.8f),   new(0.15f, 0.6f),  new(-0.1f, 2.08f),  false, 0f,   -150f, 0f,   false, 2f, 1),
        new("upperArmR", "stick", Torso,     new(0.1f, 2.38f),   new(0.17f, 0.62f), new(0.1f, 2.66f),   false, 0f,   -170f, 170f, false, 2.5f, 5),
        new("lowerArmR", "stick", UpperArmR, new(0.1f, 1.8f),    new(0.15f, 0.6f),  new(0.1f, 2.08f),   false, 0f,   0f,   150f,  false, 2f, 5),
        new("upperLegL", "stick", Pelvis,    new(-0.09f, 1.18f), new(0.19f, 0.78f), new(-0.09f, 1.56f), true, 5000f, -100f, 40f, true, 4.5f, 0),
        new("lowerLegL", "stick", UpperLegL, new(-0.09f, 0.42f), new(0.17f, 0.8f),  new(-0.09f, 0.8f),  true, 4000f, 0f,   140f,  true, 4f, 0),
        new("upperLegR", "stick", Pelvis,    new(0.09f, 1.18f),  new(0.19f, 0.78f), new(0.09f, 1.56f),  true, 5000f, -40f, 100f, true, 4.5f, 3),
        new("lowerLegR", "stick", UpperLegR, new(0.09f, 0.42f),  new(0.17f, 0.8f),  new(0.09f, 0.8f),   true, 4000f, -140f, 0f,  true, 4f, 3),
    };

    /// <summary>
    /// Height of a figure's origin above its feet: 1.2 below the head's centre, so a figure
    /// spawned from the inventory and moved 1.2 down hangs from the finger by its head.
    /// </summary>
    public static readonly float OriginAboveFeet = Bones[Head].center.Y - 1.2f;

    /// <summary>Full-health width of the health bar, world units; its x scale starts at 10 ÷ 5.7 so ten points empty it.</summary>
    public const float HealthBarScale = 10f / 5.7f;

    public static readonly FigureLook Classic = new(
        outline: Color.Rgb(24, 24, 28), skin: Color.Rgb(250, 250, 250), head: Color.Rgb(250, 250, 250),
        torso: Color.Rgb(250, 250, 250), upperArm: Color.Rgb(250, 250, 250), lowerArm: Color.Rgb(250, 250, 250),
        pelvis: Color.Rgb(250, 250, 250), upperLeg: Color.Rgb(250, 250, 250), lowerLeg: Color.Rgb(250, 250, 250),
        shoe: Color.Rgb(250, 250, 250), eye: Color.Rgb(24, 24, 28), hair: null, tie: null);

    public static readonly FigureLook Worker = new(
        outline: Color.Rgb(40, 24, 16), skin: Color.Rgb(241, 194, 150), head: Color.Rgb(241, 194, 150),
        torso: Color.Rgb(240, 128, 32), upperArm: Color.Rgb(240, 128, 32), lowerArm: Color.Rgb(241, 194, 150),
        pelvis: Color.Rgb(52, 92, 168), upperLeg: Color.Rgb(52, 92, 168), lowerLeg: Color.Rgb(52, 92, 168),
        shoe: Color.Rgb(70, 44, 30), eye: Color.Rgb(30, 22, 18), hair: Color.Rgb(240, 196, 40), tie: null);

    public static readonly FigureLook Suit = new(
        outline: Color.Rgb(14, 16, 24), skin: Color.Rgb(198, 140, 100), head: Color.Rgb(198, 140, 100),
        torso: Color.Rgb(60, 66, 84), upperArm: Color.Rgb(60, 66, 84), lowerArm: Color.Rgb(60, 66, 84),
        pelvis: Color.Rgb(44, 48, 62), upperLeg: Color.Rgb(44, 48, 62), lowerLeg: Color.Rgb(44, 48, 62),
        shoe: Color.Rgb(20, 20, 22), eye: Color.Rgb(20, 16, 14), hair: Color.Rgb(52, 34, 22), tie: Color.Rgb(200, 30, 40));

    /// <summary>The pictures of one look: a sprite per bone, the face drawn on the head's.</summary>
    public sealed class Pictures
    {
        public Pictures(string name, FigureLook look)
        {
            parts = new Sprite[Bones.Length];
            for (int i = 0; i < Bones.Length; i++) parts[i] = DrawPart(name, i, look);
            limpHead = DrawHead(name, look, limp: true);
        }

        /// <summary>Pictures drawn elsewhere (the zombie skins), one per bone.</summary>
        public Pictures(Sprite[] parts)
        {
            if (parts.Length != Bones.Length) throw new ArgumentException($"A figure needs {Bones.Length} part pictures.", nameof(parts));
            this.parts = parts;
        }

        public Sprite[] parts { get; }

        /// <summary>The head once the figure has gone limp: crossed-out eyes and a slack mouth. None for pictures drawn elsewhere.</summary>
        public Sprite? limpHead { get; }
    }

    private static Sprite DrawPart(string name, int index, FigureLook look)
    {
        var b = Bones[index];
        var d = new VectorDrawing();
        float ol = OutlineWidth;
        if (index == Head) return DrawHead(name, look, limp: false);
        Color fill = index switch
        {
            Torso => look.torso,
            Pelvis => look.pelvis,
            UpperArmL or UpperArmR => look.upperArm,
            LowerArmL or LowerArmR => look.lowerArm,
            UpperLegL or UpperLegR => look.upperLeg,
            _ => look.lowerLeg,
        };
        float w = b.size.X, h = b.size.Y;
        var top = new Vector2(0, h / 2 - w / 2);
        var bottom = new Vector2(0, -h / 2 + w / 2);
        d.Capsule(top, bottom, w + 2 * ol, look.outline);
        d.Capsule(top, bottom, w, fill);
        if (index is LowerArmL or LowerArmR) d.Circle(bottom, w * 0.62f, look.skin);
        if (index is LowerLegL or LowerLegR)
        {
            var toe = new Vector2(index == LowerLegL ? -0.1f : 0.1f, -h / 2 + 0.06f);
            d.Capsule(new Vector2(0, -h / 2 + 0.08f), toe, 0.16f + 2 * ol, look.outline);
            d.Capsule(new Vector2(0, -h / 2 + 0.08f), toe, 0.16f, look.shoe);
        }
        if (index == Torso && look.tie is Color tie)
        {
            d.Convex(new[] { new Vector2(-0.1f, h / 2 - 0.02f), new Vector2(0.1f, h / 2 - 0.02f), new Vector2(0, h / 2 - 0.2f) }, Color.Rgb(235, 235, 240));
            d.Convex(new[] { new Vector2(-0.035f, h / 2 - 0.06f), new Vector2(0.035f, h / 2 - 0.06f), new Vector2(0.05f, -0.1f), new Vector2(0, -0.17f), new Vector2(-0.05f, -0.1f) }, tie);
        }
        if (index == Pelvis && look.torso != look.pelvis) d.Rect(new Vector2(0, h / 2 - 0.04f), new Vector2(w, 0.06f), Color.Rgb(30, 24, 20));
        return d.ToSprite($"{name}.{b.name}");
    }

    private static Sprite DrawHead(string name, FigureLook look, bool limp)
    {
        var d = new VectorDrawing();
        float r = Bones[Head].size.X / 2;
        d.Circle(Vector2.Zero, r + OutlineWidth, look.outline);
        d.Circle(Vector2.Zero, r, look.head);
        if (look.hair is Color hair)
        {
            d.Arc(Vector2.Zero, r, 20, 160, hair);
            d.Ellipse(new Vector2(0.02f, r * 0.72f), new Vector2(r * 0.86f, r * 0.32f), hair);
        }
        // The face is part of the head's picture, so a zombie skin's head brings its own face.
        if (limp) DrawLimpFace(d, look);
        else DrawFace(d, look);
        return d.ToSprite(limp ? $"{name}.head.limp" : $"{name}.head");
    }

    private static void DrawLimpFace(VectorDrawing d, FigureLook look)
    {
        int segments = d.circleSegments;
        d.circleSegments = 24;
        foreach (float x in new[] { -0.1f, 0.1f })
        {
            var c = new Vector2(x, 0.05f);
            const float r = 0.05f;
            d.Stroke(new List<Vector2> { c + new Vector2(-r, -r), c + new Vector2(r, r) }, 0.028f, look.eye);
            d.Stroke(new List<Vector2> { c + new Vector2(-r, r), c + new Vector2(r, -r) }, 0.028f, look.eye);
        }
        // A slack mouth, a little open and drooping to one side.
        d.Ellipse(new Vector2(0.01f, -0.1f), new Vector2(0.06f, 0.035f), look.eye);
        d.Stroke(new List<Vector2> { new(-0.1f, -0.085f), new(-0.04f, -0.1f) }, 0.022f, look.eye);
        d.circleSegments = segments;
    }

    private static void DrawFace(VectorDrawing d, FigureLook look)
    {
        int segments = d.circleSegments;
        d.circleSegments = 24;
        d.Ellipse(new Vector2(-0.1f, 0.05f), new Vector2(0.045f, 0.06f), look.eye);
        d.Ellipse(new Vector2(0.1f, 0.05f), new Vector2(0.045f, 0.06f), look.eye);
        d.Circle(new Vector2(-0.088f, 0.07f), 0.015f, Color.white);
        d.Circle(new Vector2(0.112f, 0.07f), 0.015f, Color.white);
        var mouth = new List<Vector2>();
        for (int i = 0; i <= 8; i++)
        {
            float a = (200 + 140 * i / 8f) * Mathf.Deg2Rad;
            mouth.Add(new Vector2(MathF.Cos(a) * 0.12f, -0.05f + MathF.Sin(a) * 0.08f));
        }
        d.Stroke(mouth, 0.03f, look.eye);
        d.circleSegments = segments;
    }

    public static Sprite DrawHealthBar()
    {
        // Pivot at the left end, so the bar empties towards the left.
        float unit = 0.9f / HealthBarScale;
        var d = new VectorDrawing();
        d.RoundedRect(new Vector2(unit / 2, 0), new Vector2(unit + 0.02f, 0.13f), 0.05f, Color.Rgb(20, 40, 20));
        d.RoundedRect(new Vector2(unit / 2, 0), new Vector2(unit, 0.09f), 0.04f, Color.Rgb(80, 220, 90));
        d.Rect(new Vector2(unit / 2, 0.02f), new Vector2(unit * 0.94f, 0.02f), Color.Rgb(170, 250, 170));
        return d.ToSprite("healthBar");
    }

    /// <summary>Children of the head: 0 marks its crown; 1, 2 and 3 are the worn glasses, hat and helmet, hidden until put on.</summary>
    public static readonly string[] HeadChildren = { "crown", "glasses", "hat", "helmet" };

    /// <summary>
    /// The recipe of a figure template: root tagged "stick" with <see cref="stick"/> and a voice,
    /// parts as children, and on the head the pictures of the worn items (glasses, hat, helmet).
    /// </summary>
    public static Template Make(string templateName, int ind, Pictures pics, Sprite healthBarSprite, IReadOnlyList<Sprite>? worn = null, Func<FigureAssets?>? assets = null)
    {
        return new Template(templateName, () =>
        {
            var root = new GameObject(templateName) { tag = "stick" };
            var st = new stick { ind = ind, assets = assets?.Invoke() };
            root.AddComponent(st);
            root.AddComponent<AudioSource>();
            var colliders = new Collider[Bones.Length];
            var bodies = new Rigidbody[Bones.Length];
            var objects = new GameObject[Bones.Length];
            for (int i = 0; i < Bones.Length; i++)
            {
                var b = Bones[i];
                var part = root.CreateChild(b.name, new Vector3(b.center.X, b.center.Y - OriginAboveFeet, 0));
                part.tag = b.tag;
                var rb = part.AddComponent<Rigidbody>();
                rb.mass = b.mass;
                rb.freezeRotation = b.frozen;
                rb.angularDrag = 0.5f;
                Collider col = i == Head
                    ? new CircleCollider { radius = b.size.X / 2 }
                    : new BoxCollider { size = b.size };
                col.friction = 0.6f;
                part.AddComponent(col);
                part.AddComponent(new SpriteRenderer { sprite = pics.parts[i], sortingLayerName = "Figures", sortingOrder = b.order });
                part.AddComponent(new stickPress { rig = rb, father = root });
                objects[i] = part;
                colliders[i] = col;
                bodies[i] = rb;
            }
            for (int i = 0; i < Bones.Length; i++)
            {
                var b = Bones[i];
                if (b.parent < 0) continue;
                var hinge = new HingeJoint
                {
                    connectedBody = bodies[b.parent],
                    anchor = b.hinge - b.center,

                    useLimits = true,
                    limits = new JointLimits(b.lower, b.upper),
                };
                if (b.motor)
                {
                    hinge.motor = new JointMotor(0f, b.torque);
                    hinge.useMotor = true;
                }
                objects[i].AddComponent(hinge);
            }

            var head = objects[Head];
            st.face = head.GetComponent<SpriteRenderer>();
            st.limpFace = pics.limpHead;
            head.CreateChild(HeadChildren[0]);
            for (int k = 1; k < HeadChildren.Length; k++)
            {
                var w = head.CreateChild(HeadChildren[k]);
                w.AddComponent(new SpriteRenderer { sprite = worn != null && k - 1 < worn.Count ? worn[k - 1] : null, sortingLayerName = "Figures", sortingOrder = Bones[Head].order + 1 + k });
                w.SetActive(false);
            }

            var bar = objects[Torso].CreateChild("healthBar", new Vector3(-0.45f, 1.42f, 0));
            bar.transform.localScale = new Vector3(HealthBarScale, 1, 1);
            bar.AddComponent(new SpriteRenderer { sprite = healthBarSprite, sortingLayerName = "Front", sortingOrder = 10 });

            st.childrens = colliders;
            st.healthBar = bar;
            return root;
        });
    }
}
