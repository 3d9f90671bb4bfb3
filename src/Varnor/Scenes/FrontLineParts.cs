using System.Numerics;
using Anvil.Core;
using Anvil.Physics;
using Anvil.Rendering;
using Varnor.Game.Controllers;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The front line across the arena, halfway between the castles: a marker on each lane and between each pair of
/// lanes, one at each edge of the field, and a yellow line through them a little above the ground.
/// </summary>
public static class FrontLineParts
{
    public const float MarkerHeight = 0.15f;
    public const float LineWidth = 0.22f;

    public static readonly float StartZ = (BattleScene.PlayerCastleZ + BattleScene.EnemyCastleZ) / 2f;

    /// <summary>Left to right, as the line is drawn.</summary>
    public static readonly float[] MarkerX = [-11f, -6f, -3f, 0f, 3f, 6f, 11f];

    public static readonly Color LineColor = new(1f, 0.9f, 0.25f, 1f);

    public static FrontLineController Build(Transform arena)
    {
        var holder = new GameObject("Front Line", arena);
        // Wired while inactive, so the controller wakes with its line and markers set, in a live scene too.
        holder.SetActive(false);
        var markers = new Transform[MarkerX.Length];
        for (var i = 0; i < MarkerX.Length; i++)
            markers[i] = Marker(holder.transform, i + 1, MarkerX[i]);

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

    private static Transform Marker(Transform parent, int number, float x)
    {
        var marker = new GameObject($"Front Line Point {number}", parent);
        marker.transform.position = new Vector3(x, MarkerHeight, StartZ);
        var onLane = Array.IndexOf(BattleScene.LaneX, x) >= 0;
        var volume = marker.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, 0.85f, 0f);
        volume.size = new Vector3(onLane ? BattleScene.LaneWidth : 2.6f, 2f, 1.2f);
        // Units carry no body; a still body on the marker lets its volume see them.
        var body = marker.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        marker.AddComponent<FrontLinePoint>();
        return marker.transform;
    }
}
