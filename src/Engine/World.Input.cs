using Engine.Input;

namespace Engine;

public sealed partial class World
{
    private InputState? input;

    /// <summary>The pointer state of the current frame, fed by the host or a test.</summary>
    public InputState Input => input ??= new InputState(this);
}
