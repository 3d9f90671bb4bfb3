namespace Anvil.Core;

/// <summary>A place in the shared generator's sequence: the seed it started from and the samples drawn since.</summary>
public readonly record struct RandomState(int seed, long samples);
