using System.Numerics;
using Anvil.Core;
using Anvil.Physics;
using Anvil.Rendering;
using Varnor.Game.Controllers;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The front line across the arena, halfway between the castles, and a yellow line a little above the ground. Each lane
/// has one marker in its middle, whose volume watches the lane's width; the line also runs through points at the lane's
/// two edges (and, for the outer lanes, the field's edge) that keep level with that marker. So the line lies flat across
/// each lane at the depth of that lane's fighting and only steps between lanes; nothing is left behind between them.
/// </summary>
public static class FrontLineParts
{
    public const float MarkerHeight = 0.15f;
    public const float LineWidth = 0.22f;

    public static readonly float StartZ = (BattleScene.PlayerCastleZ + BattleScene.EnemyCastleZ) / 2f;

    /// <summary>
    /// Left to right, as the line is drawn: the field's edge, then each lane's left edge, middle and right edge, then the
    /// other edge. The points in a lane's middle are its markers; the others follow the marker of their lane.
    /// </summary>
    public static readonly float[] MarkerX = [-11f, -7.6f, -6f, -4.4f, -1.6f, 0f, 1.6f, 4.4f, 6f, 7.6f, 11f];

    public static readonly Color LineColor = new(1f, 0.9f, 0.25f, 1f);

    public static FrontLineController Build(Transform arena)
    {
        var holder = new GameObject("Front Line", arena);
        // Wired while inactive, so the controller wakes with its line and markers set, in a live scene too.
        holder.SetActive(false);
        var markers = new Transform[MarkerX.Length];
        var byLane = new Dictionary<float, Transform>();
        for (var i = 0; i < MarkerX.Length; i++)
            if (LaneOf(MarkerX[i]) == MarkerX[i]) byLane[MarkerX[i]] = markers[i] = Marker(holder.transform, i + 1, MarkerX[i]);
        for (var i = 0; i < MarkerX.Length; i++)
            markers[i] ??= Follower(holder.transform, i + 1, MarkerX[i], byLane[LaneOf(MarkerX[i])]);

        var line = holder.AddComponent<LineRenderer>();
        line.useWorldSpace = true;
        line.startWidth = line.endWidth = LineWidth;
        line.startColor = line.endColor = LineColor;
        var controller = holder.AddComponent<FrontLineController>();
        controller.lineRenderer = line;
        controller.frontLinePoints = markers;
        holder.SetActive(true);
        return controller;
    }

    /// <summary>A marker at <paramref name="x"/> whose volume covers the width of the lane nearest to it.</summary>
    public static Transform Marker(Transform parent, int number, float x)
    {
        var marker = new GameObject($"Front Line Point {number}", parent);
        marker.transform.position = new Vector3(x, MarkerHeight, StartZ);
        // The volume covers the whole width of the marker's lane, wherever across it the marker stands.
        var lane = LaneOf(x);
        var volume = marker.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(lane - x, 0.85f, 0f);
        volume.size = new Vector3(BattleScene.LaneWidth, 2f, 1.2f);
        // Units carry no body; a still body on the marker lets its volume see them.
        var body = marker.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        marker.AddComponent<FrontLinePoint>();
        return marker.transform;
    }

    private static Transform Follower(Transform parent, int number, float x, Transform leader)
    {
        var point = new GameObject($"Front Line Point {number}", parent);
        point.transform.position = new Vector3(x, MarkerHeight, StartZ);
        point.AddComponent<FrontLineFollower>().leader = leader;
        return point.transform;
    }

    /// <summary>The middle of the lane nearest to <paramref name="x"/>.</summary>
    public static float LaneOf(float x)
    {
        var nearest = BattleScene.LaneX[0];
        foreach (var lane in BattleScene.LaneX)
            if (MathF.Abs(lane - x) < MathF.Abs(nearest - x)) nearest = lane;
        return nearest;
    }
}
