using Anvil.Core;

namespace Tessel.Scripts.Systems.PoolingSystem;

/// <summary>The idle copies of one template, last returned on top, and the object they wait under.</summary>
public readonly record struct Pool(Stack<Component> Objects, Transform PoolParent);
