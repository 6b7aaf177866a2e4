namespace Kestrel;

/// <summary>A record that carries the chain delivering it (game events and buttons); plain records do not.</summary>
internal interface IChainRecord
{
    BindingRuntime? chain { get; set; }
}
