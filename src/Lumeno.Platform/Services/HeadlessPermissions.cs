using Lumeno.Platform.Frame;

namespace Lumeno.Platform.Services;

/// <summary>
/// Permissions for headless runs: none granted at first, each request recorded and answered with
/// <see cref="Answer"/> in the posted phase of the frame.
/// </summary>
public sealed class HeadlessPermissions(Engine engine) : IPermissions
{
    private readonly HashSet<string> _granted = new(StringComparer.Ordinal);
    private readonly List<string> _requests = [];

    public IReadOnlyList<string> Requests => _requests;
    /// <summary>What the simulated user answers.</summary>
    public bool Answer { get; set; } = true;

    public void Grant(string name) => _granted.Add(name);
    public void Revoke(string name) => _granted.Remove(name);

    public bool HasPermission(string name) => _granted.Contains(name);

    public void RequestPermission(string name, Action<bool>? onAnswer = null)
    {
        _requests.Add(name);
        bool answer = Answer;
        engine.Post(() =>
        {
            if (answer) _granted.Add(name);
            onAnswer?.Invoke(answer || _granted.Contains(name));
        });
    }
}
