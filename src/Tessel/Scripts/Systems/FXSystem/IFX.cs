namespace Tessel.Scripts.Systems.FXSystem;

/// <summary>One effect of a bundle.</summary>
public interface IFX
{
    void Play(FXPlayData data);
}
