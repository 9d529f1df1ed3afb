namespace Engine.Input;

/// <summary>A place the devices are read from: raylib in the window, a script in tests.</summary>
internal interface IInputSource
{
    /// <summary>Writes the state of every device now into <paramref name="state"/>, which was cleared.</summary>
    void Read(InputState state);
}
