using Driftwood.Engine.Scenes;

namespace Driftwood.Game.Core;

public abstract class BaseModel
{
}

public abstract class BaseController<TModel>
    where TModel : BaseModel
{
    public TModel Model { get; protected set; } = null!;

    public virtual void Setup(TModel model) => Model = model;
}

/// <summary>A view component that makes its own model and controller when it is created.</summary>
public abstract class BaseView<TModel, TController> : Component
    where TModel : BaseModel, new()
    where TController : BaseController<TModel>, new()
{
    public TModel Model { get; protected set; } = null!;

    public TController Controller { get; protected set; } = null!;

    public virtual void Init()
    {
        Model = new TModel();
        Controller = new TController();
        Controller.Setup(Model);
    }

    protected override void Awake() => Init();
}

/// <summary>Base of settings records; the constants group them in editors.</summary>
public abstract class BaseSettings
{
    public const string MenuName = "Game Settings/";
    public const int Order = 2;
}

/// <summary>Marks a record that <see cref="DataSaver{T}"/> may store.</summary>
public interface IDataStore
{
}
