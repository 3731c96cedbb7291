namespace Emberhunt.Engine;

/// <summary>The game's entry: registers scenes, templates, script steps and static resets on a new host.</summary>
public interface IGameModule
{
    void Configure(EngineHost host);
}
