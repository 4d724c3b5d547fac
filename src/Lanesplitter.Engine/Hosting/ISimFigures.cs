namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// Something that adds its own figures to the <c>sim</c> summary (distance, vehicles passed, …). Components on live
/// objects that implement it are asked at the end of a run; other sources register with <see cref="SimFigures.Register"/>.
/// </summary>
public interface ISimFigures
{
    void AddSimFigures(SimReport report);
}
