/*
 * Checks the head and body prefabs in the bus catalogue: their order against two CSV resources,
 * their markers, tags and layers, the spacing of their connectors, the fit of the bellows and the
 * sharing of meshes. A test that builds parts does so in its own TestWorld, where a root stays at
 * the origin with +Z as forward, so positions can be compared directly. The theories run for each
 * catalogue index through Models. The bellows tests must run a frame after moving the aperture
 * bone, because the folds are refitted during the frame and not when the bone is set.
 */
using System.Numerics;
using BusTrain.Content.Buses;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Content;

public sealed class BusModelTests
{
    /// <summary>
    /// Rows run from 0 to Count - 1, so a model added to the catalogue is covered without touching
    /// the theories.
    /// </summary>
    public static TheoryData<int> Models => new(Enumerable.Range(0, BusModels.Count));

    [Fact]
    public void The_models_follow_the_catalogue_order_of_the_title_and_price_sheets()
    {
        using var t = new TestWorld();
        var titles = KeysOf(t.World.Resources.GetText("loc.csv")!, "partTitle.");
        var prices = KeysOf(t.World.Resources.GetText("gip.csv")!, "PriceItem.");
        // The comparison is ordered, so a missing, extra or swapped title row fails. Prices are
        // looser: the sheet may list other items in any order, but must hold a row for each model.
        Assert.Equal(titles, BusModels.NameKeys);
        Assert.All(BusModels.NameKeys, key => Assert.Contains(key, prices));
        Assert.Same(BusModels.Get(2), BusModels.Get("double"));
        // An index past the end falls back to the first model instead of throwing. The check
        // relies on the catalogue having fewer than 100 models.
        Assert.Same(BusModels.Get(0), BusModels.Get(99));
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Head_and_body_carry_their_markers_tags_layers_and_hidden_effects(int index)
    {
        using var t = new TestWorld();
        var prefabs = BusModels.Get(index);
        foreach (var (template, head) in new[] { (prefabs.headPrefab, true), (prefabs.bodyPrefab, false) })
        {
            var root = template.Instantiate(t.World);
            var helper = root.GetComponent<SnakeHelper>()!;
            Assert.NotNull(helper);
            // The inequality keeps the root itself from serving as a marker; each has to be a
            // separate object below it.
            foreach (var marker in new[] { helper.tail, helper.aperturePoint, helper.apertureBone, helper.centerOfMass })
                Assert.True(marker.IsChildOf(root.Transform) && marker != root.Transform);
            foreach (var effect in helper.particlesForMainMenu.Append(helper.jumpParticles).Append(helper.destroyParticles))
            {
                // Effects start switched off, which is why the renderer search on them has to
                // include inactive objects.
                Assert.False(effect.ActiveSelf);
                Assert.NotEmpty(effect.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            }
            Assert.Equal(head ? "Bus" : "BusPart", root.Tag);
            Assert.Equal(head ? BusParts.HeadLayer : BusParts.BodyLayer, root.Layer);
            Assert.NotNull(root.GetComponent<BoxCollider>());
            var wheels = root.GetComponentsInChildren<WheelCollider>();
            // Only a head has wheel colliders, four or six of them. A body still has its four
            // corner wheels by name, as the count further down requires; with six colliders the
            // extra pair is not part of that count.
            if (head) Assert.Contains(wheels.Count, new[] { 4, 6 });
            else Assert.Empty(wheels);
            Assert.All(wheels, w => Assert.StartsWith("Wheel", w.Name));
            Assert.Equal(4, new[] { BusParts.WheelFrontLeft, BusParts.WheelFrontRight, BusParts.WheelRearLeft, BusParts.WheelRearRight }
                .Count(name => root.Transform.Find(name) is not null));
        }
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Connectors_chain_head_and_bodies_at_their_part_lengths_without_overlap(int index)
    {
        using var t = new TestWorld();
        var prefabs = BusModels.Get(index);
        var head = prefabs.headPrefab.Instantiate(t.World).GetComponent<SnakeHelper>()!;
        var body = prefabs.bodyPrefab.Instantiate(t.World).GetComponent<SnakeHelper>()!;

        // A body: front connector ahead of the rear one by its part length, both on the centre line, the tail behind.
        var bone = body.apertureBone.LocalPosition;
        var point = body.aperturePoint.LocalPosition;
        Assert.Equal(0f, bone.X);
        Assert.Equal(bone.Y, point.Y);
        // The front connector has the larger Z, so the difference is a positive length: connectors
        // at 1 and -3 would need a partLength of 4. The last argument is the number of decimals
        // compared.
        Assert.Equal(body.partLength, bone.Z - point.Z, 3);
        Assert.True(body.tail.LocalPosition.Z <= point.Z + 1e-4f);
        Assert.Equal(0f, body.tail.LocalPosition.Y);

        // Laid on a straight line, a body sits the head's part length behind the head, and the next one a body length further.
        var bodyOrigin = head.aperturePoint.Position - body.apertureBone.LocalPosition;
        // The head stands at the origin and the body is chained behind it, so the body's origin
        // has a negative Z and is negated to give a length.
        Assert.Equal(head.partLength, -bodyOrigin.Z, 3);
        Assert.Equal(head.aperturePoint.Position.Y, bodyOrigin.Y + bone.Y, 3);
        var headBack = ShellBounds(head.GameObject).Min.Z;
        var (bodyMin, bodyMax) = ShellBounds(body.GameObject);
        // Measures the air between the head's rear face and the body's front face once the body is
        // moved to its chained place. With the head ending at -2, the body's front at 1.5 and its
        // origin at -4, the gap is -2 - (-2.5) = 0.5. A value below zero would mean overlapping
        // shells.
        Assert.InRange(headBack - (bodyMax.Z + bodyOrigin.Z), 0.1f, 1f);
        Assert.True(body.centerOfMass.LocalPosition.Y > 0f && head.centerOfMass.LocalPosition.Y < ShellBounds(head.GameObject).Max.Y / 2f);
        Assert.True(bodyMin.Y >= 0f);
    }

    [Fact]
    public void The_bellows_reach_from_the_part_in_front_into_the_own_shell_however_far_the_bone_is_pulled()
    {
        using var t = new TestWorld();
        var body = BusModels.Get(0).bodyPrefab.Instantiate(t.World).GetComponent<SnakeHelper>()!;
        var bellows = body.Transform.Find(BusParts.Bellows)!;
        var shellFront = ShellBounds(body.GameObject).Max.Z;
        // The pulls cover the rest pose, a straight stretch of 2 and a sideways, upward and
        // forward stretch at once.
        foreach (var pull in new[] { Vector3.Zero, new Vector3(0f, 0f, 2f), new Vector3(1.5f, 0.8f, 1f) })
        {
            // The rest point of the joint is the middle of the gap in front of the shell, at
            // connector height; the pull is then added in world space.
            var joint = body.Transform.TransformPoint(new Vector3(0f, BusDesign.ConnectorHeight, shellFront + BusDesign.Gap / 2f)) + pull;
            body.apertureBone.Position = joint;
            t.World.RunFrames(1);
            // The folds' front end lies beyond the joint, on the line from the shell, and their back end inside the shell.
            var front = bellows.Position;
            // The folds run from their origin back to -1 on their local Z axis, so the transform's
            // scale carries the stretched length and this point is their rear end.
            var back = bellows.TransformPoint(new Vector3(0f, 0f, -1f));
            Assert.True(back.Z < shellFront && back.Z > shellFront - 0.5f, $"back end at {back}");
            // The cross product of two unit vectors has the sine of their angle as its length, so
            // zero means that the front end, back end and joint lie on one line.
            Assert.Equal(0f, Vector3.Cross(Vector3.Normalize(front - back), Vector3.Normalize(joint - back)).Length(), 3);
            Assert.True(Vector3.Distance(front, back) > Vector3.Distance(joint, back) + 0.2f);
        }
    }

    [Fact]
    public void The_bellows_stay_put_for_a_bone_move_under_a_tenth_of_a_millimetre_and_follow_a_slow_drift()
    {
        using var t = new TestWorld();
        SnakeHelper Body() => BusModels.Get(0).bodyPrefab.Instantiate(t.World).GetComponent<SnakeHelper>()!;
        var drifting = Body();
        var bellows = drifting.Transform.Find(BusParts.Bellows)!;
        var start = drifting.apertureBone.LocalPosition;
        t.World.RunFrames(1);
        // The version stands for writes to the transform. Comparing it is stricter than comparing
        // positions, since it also catches a refit that lands on the same place.
        var version = bellows.Version;
        var fitted = bellows.LocalPosition;
        drifting.apertureBone.LocalPosition = start + new Vector3(BellowsStretch.RefitMove / 2f, 0f, 0f);
        t.World.RunFrames(1);
        Assert.Equal(version, bellows.Version);

        // Many small steps add up: the folds are refitted against where they were fitted, not last frame's bone.
        var drift = new Vector3(0.4f, 0f, 0.3f) * BellowsStretch.RefitMove;
        // Each step is 0.5 RefitMove long, as (0.4, 0, 0.3) has length 0.5, and the jump from the
        // earlier bone position to i = 2 is about 0.67, so no single frame reaches the threshold.
        // After 40 steps the bone is 20 RefitMove from its start.
        for (var i = 2; i <= 40; i++)
        {
            drifting.apertureBone.LocalPosition = start + drift * i;
            t.World.RunFrames(1);
        }
        // A new body has no earlier fit, so its folds show where the drifted ones should be. The
        // drifted folds may lag by less than two thresholds, yet must have moved more than ten.
        var fresh = Body();
        fresh.apertureBone.LocalPosition = drifting.apertureBone.LocalPosition;
        t.World.RunFrames(1);
        var freshBellows = fresh.Transform.Find(BusParts.Bellows)!;
        Assert.True(Vector3.Distance(freshBellows.LocalPosition, bellows.LocalPosition) < 2f * BellowsStretch.RefitMove);
        Assert.True(Vector3.Distance(fitted, bellows.LocalPosition) > 10f * BellowsStretch.RefitMove);
    }

    [Fact]
    public void Copies_of_a_model_share_their_meshes_and_all_models_share_one_wheel()
    {
        using var t = new TestWorld();
        Mesh[] MeshesOf(GameObject root) =>
            root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Mesh!).ToArray();
        var a = MeshesOf(BusModels.Get(0).headPrefab.Instantiate(t.World));
        var b = MeshesOf(BusModels.Get(0).headPrefab.Instantiate(t.World));
        Assert.Equal(a, b);
        // The search covers the whole world and may hit either head copy, which is fine as their
        // meshes were just found equal. It has to come before model 4 is added, so that the wheel
        // found cannot belong to that model.
        var wheel = t.World.Find(BusParts.WheelFrontLeft)!.Transform.Find(BusParts.WheelVisual)!.GameObject.GetComponent<MeshRenderer>()!.Mesh;
        var otherWheel = BusModels.Get(4).bodyPrefab.Instantiate(t.World).Transform.Find(BusParts.WheelRearRight)!
            .Find(BusParts.WheelVisual)!.GameObject.GetComponent<MeshRenderer>()!.Mesh;
        Assert.Same(wheel, otherWheel);
    }

    /// <summary>The bounds of the model's shell mesh, in its local space.</summary>
    private static (Vector3 Min, Vector3 Max) ShellBounds(GameObject root) =>
        root.Transform.Find(BusParts.Shell)!.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds;

    /// <summary>
    /// Takes the first column of each line, trims white space (a trailing carriage return too) and
    /// quotes, and returns the part after the prefix in file order, so a line starting with
    /// "partTitle.double" gives double.
    /// </summary>
    private static List<string> KeysOf(string csv, string prefix) =>
        csv.Split('\n').Select(line => line.Split(',')[0].Trim().Trim('"'))
            .Where(key => key.StartsWith(prefix, StringComparison.Ordinal)).Select(key => key[prefix.Length..]).ToList();
}
