using Anvil.Core;

namespace Anvil.Tests.UI;

/// <summary>A target for authored calls: private and public methods, with and without an argument.</summary>
internal sealed class DialogController : MonoBehaviour
{
    public int closed;
    public int total;
    public string said = string.Empty;
    public bool flag;
    public List<string>? order;

    private void Close()
    {
        closed++;
        order?.Add("close");
    }

    public void Add(int amount) => total += amount;

    private void Say(string text) => said = text;

    public void SetFlag(bool value) => flag = value;

    private void Fail()
    {
        order?.Add("fail");
        throw new InvalidOperationException("authored call failed");
    }
}
