namespace Korrin;

/// <summary>Asynchronous web requests; a routine polls the returned request until it is done.</summary>
public interface IWeb
{
    WebRequest Get(string url, TimeSpan timeout);
    WebRequest Head(string url, TimeSpan timeout);
}
