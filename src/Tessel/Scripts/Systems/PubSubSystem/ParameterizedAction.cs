namespace Tessel.Scripts.Systems.PubSubSystem;

/// <summary>A listener that receives the published event value.</summary>
public delegate void ParameterizedAction<in T>(T eventValue);
