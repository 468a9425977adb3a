namespace VetHospital.Engine.Services;

/// <summary>
/// The log as the game writes to it: information and warnings fall silent once the device's log switch is
/// off (<see cref="IDevice.LogEnabled"/>). Errors still pass: they report a fault in the game itself, and a
/// bug report without them would lack the one line that matters. The host's own lines (the preference
/// store's warnings about lost data among them) do not pass through here and are never silenced.
/// </summary>
public sealed class SwitchedLog : ILog
{
    private readonly ILog _inner;
    private readonly IDevice _device;

    public SwitchedLog(ILog inner, IDevice device)
    {
        _inner = inner;
        _device = device;
    }

    public void Info(string message)
    {
        if (_device.LogEnabled) _inner.Info(message);
    }

    public void Warning(string message)
    {
        if (_device.LogEnabled) _inner.Warning(message);
    }

    public void Error(string message) => _inner.Error(message);
}
