using Tailchase.Engine.Animation;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Figure;
using Tailchase.Game.Theme;

namespace Tailchase.Game.Content.Characters;

/// <summary>
/// Builds one character: the physical body (capsule, body, animator, <see cref="LittleCharacter"/>,
/// <see cref="CatMouseCharacter"/>) and the visible toy figure hanging from its rig: a round body with
/// two-bone arms and legs, a mouse head (round ears, long tail) and a cat head (pointed ears, whiskers).
/// About one unit tall with a big head, so it reads from the game camera.
/// </summary>
public static class CharacterBuilder
{
    public const float CAPSULE_RADIUS = 0.23f;
    public const float CAPSULE_HEIGHT = 1f;

    public const float HIPS_HEIGHT = 0.36f;
    public const float UPPER_ARM = 0.15f, FORE_ARM = 0.14f, THIGH = 0.17f, SHIN = 0.16f;
    public const float HEAD_RADIUS = 0.215f;
    public const int TAIL_SEGMENTS = 6;
    public const float TAIL_SEGMENT = 0.085f;

    /// <summary>Height of the name label's anchor above the feet.</summary>
    public const float NAME_HEIGHT = 1.4f;

    /// <summary>A complete character, active and enabled, at the origin facing +z.</summary>
    public static SceneObject Build(bool isMe)
    {
        var world = World.Current ?? throw new InvalidOperationException("no world is running to build a character");
        using (world.BuildScope())
            return BuildTree(isMe);
    }

    /// <summary>
    /// The figure alone, in its standing pose and with the mouse head, for pictures and previews: no body,
    /// no physics, no character, so the match never counts it.
    /// </summary>
    public static (SceneObject Root, Transform HatAnchor) BuildFigure(Transform? parent, Material side)
    {
        var root = new SceneObject("Figure", parent);
        var rig = BuildRig(root.Transform);
        var bodyGroup = new RendererGroup();
        var mouseHead = new RendererGroup();
        DressBody(rig, bodyGroup);
        DressMouseHead(rig, mouseHead);
        foreach (var group in new[] { bodyGroup, mouseHead })
            foreach (var r in group.Tinted) r.Material = side;
        rig.Seal();
        // One mesh, as the players' figures: thirty-odd pieces drawn one by one made its picture cost ~0.8 ms.
        var batch = root.AddComponent<MeshBatch>();
        foreach (var group in new[] { bodyGroup, mouseHead })
        {
            foreach (var r in group.Tinted) batch.Add(r);
            foreach (var r in group.Details) batch.Add(r);
        }
        // Arms a little away from the body, so the figure does not stand to attention.
        for (int s = 0; s < 2; s++)
            rig.shoulder[s].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (s == CharacterRig.LEFT ? -1 : 1) * 0.35f);
        return (root, rig.hatAnchor);
    }

    private static SceneObject BuildTree(bool isMe)
    {
        var root = new SceneObject(isMe ? "Me" : "Character") { Tag = "Mouse" };

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CAPSULE_RADIUS;
        capsule.Height = CAPSULE_HEIGHT;
        capsule.Center = new Vector3(0, CAPSULE_HEIGHT * 0.5f, 0);
        var physicsBody = root.AddComponent<Body>();
        var animator = root.AddComponent<Animator>();
        animator.Graph = CharacterGraph.Graph;

        var rig = BuildRig(root.Transform);
        var bodyGroup = new RendererGroup();
        var mouseHead = new RendererGroup();
        var catHead = new RendererGroup();
        DressBody(rig, bodyGroup);
        DressMouseHead(rig, mouseHead);
        DressCatHead(rig, catHead);
        rig.Seal();
        // The pieces draw as one mesh: twenty characters of thirty-odd pieces each would be hundreds of draws.
        var batch = root.AddComponent<MeshBatch>();
        // The figure stays on the player layer whatever layer the body is moved to.
        batch.FixedLayer = GameLayers.Player;
        foreach (var group in new[] { bodyGroup, mouseHead, catHead })
        {
            foreach (var r in group.Tinted) batch.Add(r);
            foreach (var r in group.Details) batch.Add(r);
        }

        var body = root.AddComponent<LittleCharacter>();
        body.isMe = isMe;
        body.animator = animator;
        body.capsule = capsule;
        body.physicsBody = physicsBody;
        body.neck = rig.neck;
        animator.Poser = new CharacterPoser(rig, body);

        var character = root.AddComponent<CatMouseCharacter>();
        character.isMe = isMe;
        character.character = body;
        character.body = physicsBody;
        // The theme's side materials when the game scene has them; each character copies the mouse one.
        character.mouseMaterial = UAPage.i?.mouse ?? CharacterLooks.Mouse;
        character.catMaterial = UAPage.i?.cat ?? CharacterLooks.Cat;
        character.stickmanRenderer = bodyGroup;
        character.stickmanAvatar = rig.rig;
        character.mouseHeadRenderer = mouseHead;
        character.catHeadRenderer = catHead;

        root.AddComponent<CharacterParts>().rig = rig;
        root.SetLayerRecursively(GameLayers.Player);
        return root;
    }

    private static CharacterRig BuildRig(Transform root)
    {
        var rig = new CharacterRig
        {
            upperArm = UPPER_ARM,
            foreArm = FORE_ARM,
            thigh = THIGH,
            shin = SHIN,
        };
        rig.pivot = Node("Pivot", root, Vector3.Zero);
        rig.nameAnchor = Node("NameAnchor", root, new Vector3(0, NAME_HEIGHT, 0));
        rig.hips = Node("Hips", rig.pivot, new Vector3(0, HIPS_HEIGHT, 0));
        rig.chest = Node("Chest", rig.hips, new Vector3(0, 0.19f, 0));
        rig.neck = Node("Neck", rig.chest, new Vector3(0, 0.15f, 0));
        rig.head = Node("Head", rig.neck, new Vector3(0, 0.15f, 0.01f));
        rig.hatAnchor = Node("HatAnchor", rig.head, new Vector3(0, HEAD_RADIUS * 0.92f, 0));
        for (int s = 0; s < 2; s++)
        {
            float x = s == CharacterRig.LEFT ? -1 : 1;
            string n = s == CharacterRig.LEFT ? "L" : "R";
            rig.shoulder[s] = Node("Shoulder" + n, rig.chest, new Vector3(0.175f * x, 0.07f, 0));
            rig.elbow[s] = Node("Elbow" + n, rig.shoulder[s], new Vector3(0, -UPPER_ARM, 0));
            rig.hand[s] = Node("Hand" + n, rig.elbow[s], new Vector3(0, -FORE_ARM, 0));
            rig.hip[s] = Node("Hip" + n, rig.hips, new Vector3(0.085f * x, -0.01f, 0));
            rig.knee[s] = Node("Knee" + n, rig.hip[s], new Vector3(0, -THIGH, 0));
            rig.foot[s] = Node("Foot" + n, rig.knee[s], new Vector3(0, -SHIN, 0));
        }
        rig.tail = new Transform[TAIL_SEGMENTS];
        var parent = Node("TailRoot", rig.hips, new Vector3(0, 0.0f, -0.16f));
        rig.tail[0] = parent;
        for (int i = 1; i < TAIL_SEGMENTS; i++)
        {
            parent = Node("Tail" + i, parent, new Vector3(0, 0, -TAIL_SEGMENT));
            rig.tail[i] = parent;
        }
        return rig;
    }

    // ---- looks -------------------------------------------------------------------------------------------

    private static void DressBody(CharacterRig rig, RendererGroup group)
    {
        // A round, slightly pear-shaped body.
        Part(rig.hips, "Belly", CharacterMeshes.Sphere, null, group, new Vector3(0, 0.09f, 0), Quaternion.Identity, new Vector3(0.4f, 0.42f, 0.37f));
        Part(rig.chest, "Chest", CharacterMeshes.Sphere, null, group, new Vector3(0, 0.03f, 0), Quaternion.Identity, new Vector3(0.36f, 0.3f, 0.33f));
        Part(rig.neck, "NeckPiece", CharacterMeshes.Capsule(0.075f, 0.16f), null, group, new Vector3(0, 0.05f, 0), Quaternion.Identity, Vector3.One);
        for (int s = 0; s < 2; s++)
        {
            Part(rig.shoulder[s], "UpperArm", CharacterMeshes.Capsule(0.052f, UPPER_ARM + 0.1f), null, group, new Vector3(0, -UPPER_ARM * 0.5f, 0), Quaternion.Identity, Vector3.One);
            Part(rig.elbow[s], "ForeArm", CharacterMeshes.Capsule(0.047f, FORE_ARM + 0.08f), null, group, new Vector3(0, -FORE_ARM * 0.5f, 0), Quaternion.Identity, Vector3.One);
            Part(rig.hand[s], "HandBall", CharacterMeshes.TinySphere, CharacterLooks.Sole, group, new Vector3(0, -0.025f, 0), Quaternion.Identity, new Vector3(0.12f, 0.12f, 0.12f));
            Part(rig.hip[s], "Thigh", CharacterMeshes.Capsule(0.068f, THIGH + 0.12f), null, group, new Vector3(0, -THIGH * 0.5f, 0), Quaternion.Identity, Vector3.One);
            Part(rig.knee[s], "Shin", CharacterMeshes.Capsule(0.058f, SHIN + 0.09f), null, group, new Vector3(0, -SHIN * 0.5f, 0), Quaternion.Identity, Vector3.One);
            Part(rig.foot[s], "Shoe", CharacterMeshes.TinySphere, CharacterLooks.Sole, group, new Vector3(0, 0.02f, 0.04f), Quaternion.Identity, new Vector3(0.13f, 0.09f, 0.2f));
        }
    }

    private static void DressMouseHead(CharacterRig rig, RendererGroup group)
    {
        var head = rig.head;
        Part(head, "MouseHead", CharacterMeshes.Sphere, null, group, Vector3.Zero, Quaternion.Identity, new Vector3(2, 1.86f, 1.96f) * HEAD_RADIUS);
        // A short muzzle with a pink nose and two front teeth.
        Part(head, "Muzzle", CharacterMeshes.SmallSphere, null, group, new Vector3(0, -0.05f, 0.15f), Quaternion.Identity, new Vector3(0.2f, 0.15f, 0.16f));
        Part(head, "Nose", CharacterMeshes.Dot, CharacterLooks.Nose, group, new Vector3(0, -0.02f, 0.235f), Quaternion.Identity, new Vector3(0.07f, 0.055f, 0.055f));
        Part(head, "Teeth", CharacterMeshes.Box, CharacterLooks.Tooth, group, new Vector3(0, -0.11f, 0.195f), Mathx.Euler(-12, 0, 0), new Vector3(0.05f, 0.045f, 0.012f));
        for (int s = 0; s < 2; s++)
        {
            float x = s == CharacterRig.LEFT ? -1 : 1;
            // Big round ears, a little back and out.
            var earRot = Mathx.Euler(-8, 0, -28 * x);
            Part(head, "Ear", CharacterMeshes.SmallSphere, null, group, new Vector3(0.155f * x, 0.165f, -0.03f), earRot, new Vector3(0.2f, 0.2f, 0.06f));
            Part(head, "InnerEar", CharacterMeshes.Bead, CharacterLooks.InnerEar, group, new Vector3(0.158f * x, 0.163f, -0.005f), earRot, new Vector3(0.14f, 0.14f, 0.03f));
            Eye(head, group, x, 0.078f, 0.045f, 0.168f, 0.072f);
        }
        // The long tail, thin and a little thicker at the root.
        for (int i = 0; i < rig.tail.Length; i++)
        {
            float r = 0.024f - 0.0025f * i;
            Part(rig.tail[i], "TailPiece", CharacterMeshes.Capsule(r, TAIL_SEGMENT + 2 * r), null, group, new Vector3(0, 0, -TAIL_SEGMENT * 0.5f), Mathx.Euler(90, 0, 0), Vector3.One);
        }
    }

    private static void DressCatHead(CharacterRig rig, RendererGroup group)
    {
        var head = rig.head;
        Part(head, "CatHead", CharacterMeshes.Sphere, null, group, Vector3.Zero, Quaternion.Identity, new Vector3(2.06f, 1.8f, 1.9f) * HEAD_RADIUS);
        Part(head, "Muzzle", CharacterMeshes.SmallSphere, CharacterLooks.Sole, group, new Vector3(0, -0.07f, 0.15f), Quaternion.Identity, new Vector3(0.17f, 0.1f, 0.11f));
        Part(head, "Nose", CharacterMeshes.Dot, CharacterLooks.Nose, group, new Vector3(0, -0.035f, 0.205f), Quaternion.Identity, new Vector3(0.055f, 0.04f, 0.04f));
        for (int s = 0; s < 2; s++)
        {
            float x = s == CharacterRig.LEFT ? -1 : 1;
            // Pointed ears standing up and out.
            var earRot = Mathx.Euler(-6, 0, -20 * x);
            Part(head, "Ear", CharacterMeshes.Cone, null, group, new Vector3(0.125f * x, 0.2f, -0.01f), earRot, new Vector3(0.15f, 0.17f, 0.08f));
            Part(head, "InnerEar", CharacterMeshes.Cone, CharacterLooks.InnerEar, group, new Vector3(0.124f * x, 0.195f, 0.018f), earRot, new Vector3(0.085f, 0.12f, 0.03f));
            Eye(head, group, x, 0.082f, 0.035f, 0.165f, 0.076f);
            // Three whiskers fanning out from each cheek.
            for (int w = 0; w < 3; w++)
            {
                float tilt = (w - 1) * 14f;
                var rot = Mathx.Euler(0, -12 * x, tilt * x);
                Part(head, "Whisker", CharacterMeshes.Box, CharacterLooks.Whisker, group, new Vector3(0.13f * x, -0.06f + (1 - w) * 0.025f, 0.15f), rot, new Vector3(0.2f, 0.008f, 0.008f));
            }
        }
    }

    private static void Eye(Transform head, RendererGroup group, float x, float side, float up, float forward, float size)
    {
        Part(head, "Eye", CharacterMeshes.TinySphere, CharacterLooks.Eye, group, new Vector3(side * x, up, forward), Quaternion.Identity, new Vector3(size, size * 1.25f, size * 0.7f));
        Part(head, "Shine", CharacterMeshes.Dot, CharacterLooks.Shine, group, new Vector3(side * x + 0.012f, up + 0.02f, forward + 0.02f), Quaternion.Identity, new Vector3(size, size, size) * 0.35f);
    }

    private static Transform Node(string name, Transform parent, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o.Transform;
    }

    /// <summary>A drawn piece; tinted pieces (no material given) wear the side material.</summary>
    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material? material, RendererGroup group,
        Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var o = new SceneObject(name, parent);
        var t = o.Transform;
        t.LocalPosition = position;
        t.LocalRotation = rotation;
        t.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        if (material == null) group.Tinted.Add(r);
        else
        {
            r.Material = material;
            group.Details.Add(r);
        }
        return r;
    }
}
