namespace Emberhunt.Engine.Core;

/// <summary>The game's entry: registers scenes, templates and script steps on a new host.</summary>
public interface IGameModule
{
    void Configure(EngineHost host);
}
