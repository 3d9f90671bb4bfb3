namespace Varnor.Game.Managers;

public partial class GameDataManager
{
    // The level reports go out through the analytics dispatcher once it is part of the framework.
    private void SendLevelStart()
    {
    }

    private void SendLevelFinish(string result)
    {
        _ = result;
    }
}
