using Platform.Entities;

namespace Platform.UI;

/// <summary>What the widgets need of the engine they run in: the widget system that lays them out and sends them input.</summary>
public interface IUiHost : IEntityHost
{
    UiSystem Ui { get; }
}
