using System.Numerics;
using Anvil.Core;

namespace Tessel.Scripts.Systems.FXSystem;

/// <summary>Where a bundle plays: a world position and rotation, and an optional parent.</summary>
public readonly record struct FXPlayData(Vector3 Position, Quaternion Rotation, Transform? Parent);
