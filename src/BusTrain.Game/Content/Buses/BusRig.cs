/*
 * Builds the object tree of a bus head or body from a BusDesign. Head and Body wrap the same Build
 * method in named templates, and its head flag switches lengths, connectors, wheel physics, tag
 * and layer. Build first places the shell and wheels, then the connector markers, bellows, effects
 * and collider, and finally the SnakeHelper, which needs the transforms and effects created before
 * it. AxlePositions is shared by the wheels, the centre of mass and the wheel arches in BusShell,
 * so these stay in line when an axle moves.
 */
using System.Numerics;
using BusTrain.Content.Effects;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;
using BusTrain.Level;

namespace BusTrain.Content.Buses;

/// <summary>
/// Assembles a bus head or body model: shell, wheels, connectors and markers, effects, collider, tag and
/// layer, with a <see cref="SnakeHelper"/> at the root that points at them.
/// </summary>
internal static class BusRig
{
    public static ModelTemplate Head(BusDesign d) => new(d.NameKey + "Head", root => Build(root, d, head: true));

    public static ModelTemplate Body(BusDesign d) => new(d.NameKey + "Body", root => Build(root, d, head: false));

    /// <summary>Z of each axle of a head or body model.</summary>
    public static float[] AxlePositions(BusDesign d, bool head)
    {
        // Body axles sit symmetrically 1.05 m in from each end, so a 5.2 m body has them at +1.55
        // and -1.55; SixWheels has no effect here.
        if (!head) return [d.BodyLength / 2f - 1.05f, -d.BodyLength / 2f + 1.05f];
        var front = d.HeadLength / 2f - (d.Style == BusStyle.School ? 0.75f : 1.15f);
        var back = -d.HeadLength / 2f + 1.1f;
        // The order must stay front to rear, because AddWheels names the wheels by index. A 6.6 m
        // head with six wheels gives 2.15, -0.95 and -2.2.
        return d.SixWheels ? [front, back + 1.25f, back] : [front, back];
    }

    private static void Build(GameObject root, BusDesign d, bool head)
    {
        var length = head ? d.HeadLength : d.BodyLength;
        // The rear connectors lie half a gap behind the hull, in the middle of the space between
        // two parts.
        var rearZ = -length / 2f - BusDesign.Gap / 2f;
        SceneKit.MeshChild(root, BusParts.Shell, head ? BusShell.Head(d) : BusShell.Body(d), Vector3.Zero);
        if (head && d.Style == BusStyle.Trolley)
            SceneKit.MeshChild(root, "Poles", BusFittings.Poles(d), new Vector3(0f, d.Height, -length / 2f + 1.2f));
        AddWheels(root, d, head);

        var tail = SceneKit.Child(root, BusParts.Tail, new Vector3(0f, 0f, rearZ));
        var aperturePoint = SceneKit.Child(root, BusParts.AperturePoint, new Vector3(0f, BusDesign.ConnectorHeight, rearZ));
        // A body's bone reaches half a gap ahead of its hull, mirroring the rear connectors; a
        // head has no part in front, so its bone stays on the front face.
        var boneZ = head ? length / 2f : length / 2f + BusDesign.Gap / 2f;
        var apertureBone = SceneKit.Child(root, BusParts.ApertureBone, new Vector3(0f, BusDesign.ConnectorHeight, boneZ));
        if (!head)
        {
            var bellows = SceneKit.MeshChild(root, BusParts.Bellows, BusFittings.Bellows(d), apertureBone.Transform.LocalPosition);
            // The fixed end lies Overlap inside the hull, so the rest length passed last equals
            // the distance from there to the bone.
            bellows.AddComponent<BellowsStretch>().Setup(apertureBone.Transform,
                new Vector3(0f, BusDesign.ConnectorHeight, length / 2f - BellowsStretch.Overlap), BusDesign.Gap / 2f + BellowsStretch.Overlap);
        }
        // Low, and over the middle of the axles, so every wheel carries the same load and the bus stands level.
        var centerOfMass = SceneKit.Child(root, BusParts.CenterOfMass, new Vector3(0f, 0.6f, AxlePositions(d, head).Average()));

        var jump = EffectObjects.Create(root, BusParts.JumpParticles, EffectKind.JumpDust, new Vector3(0f, 0.2f, 0f),
            new Vector3(d.Width + 1.4f, 0.2f, length), seed: 3);
        var destroy = EffectObjects.Create(root, BusParts.DestroyParticles, EffectKind.Smoke, new Vector3(0f, d.Height + 0.1f, 0.4f),
            new Vector3(d.Width * 0.7f, 0.3f, length * 0.5f), seed: 5);
        var menu = EffectObjects.Create(root, BusParts.MenuParticles, EffectKind.Sparkle, new Vector3(0f, d.Height * 0.55f, 0f),
            new Vector3(d.Width + 1.6f, d.Height, length + 1.2f), seed: 7);

        // The box spans from FloorHeight up to the roof, leaving the space beneath it to the
        // wheels.
        root.AddComponent(new BoxCollider
        {
            Center = new Vector3(0f, (BusDesign.FloorHeight + d.Height) / 2f, 0f),
            Size = new Vector3(d.Width, d.Height - BusDesign.FloorHeight, length),
        });
        root.AddComponent(new SnakeHelper
        {
            tail = tail.Transform,
            aperturePoint = aperturePoint.Transform,
            apertureBone = apertureBone.Transform,
            jumpParticles = jump,
            destroyParticles = destroy,
            centerOfMass = centerOfMass.Transform,
            particlesForMainMenu = [menu],
            partLength = head ? d.HeadPartLength : d.BodyPartLength,
        });
        root.Tag = head ? BusParts.HeadTag : BusParts.BodyTag;
        SceneKit.SetLayer(root.Transform, head ? BusParts.HeadLayer : BusParts.BodyLayer);
    }

    private static void AddWheels(GameObject root, BusDesign d, bool head)
    {
        var axles = AxlePositions(d, head);
        for (var i = 0; i < axles.Length; i++)
        {
            // Two axles give Front and Rear; Middle appears with a third. The joined names must
            // match the wheel constants in BusParts.
            var place = i == 0 ? "Front" : i == axles.Length - 1 ? "Rear" : "Middle";
            foreach (var (side, name) in (ReadOnlySpan<(float, string)>)[(-1f, "Left"), (1f, "Right")])
            {
                var wheel = SceneKit.Child(root, "Wheel" + place + name,
                    new Vector3(side * (d.Width / 2f - 0.2f), BusDesign.WheelRadius, axles[i]));
                // Body wheels get no collider, so WheelSpin.Fit receives null for them.
                var collider = head ? wheel.AddComponent(new WheelCollider { Radius = BusDesign.WheelRadius }) : null;
                // The top of the suspension travel sits above the hub, so a wheel resting at the spring's target
                // position holds its hub where the model draws it.
                if (collider is not null) collider.Center = new Vector3(0f, collider.SuspensionDistance * (1f - collider.TargetPosition), 0f);
                WheelSpin.Fit(SceneKit.MeshChild(wheel, BusParts.WheelVisual, BusFittings.Wheel, Vector3.Zero), BusDesign.WheelRadius, collider);
            }
        }
    }
}
