namespace Zarvelo.Engine.Platform;

/// <summary>Plain HTTP GET requests that never block; the caller polls each request once a frame.</summary>
public interface IWebClient
{
    /// <summary>Starts a GET of the address; an address that cannot be fetched gives a request that is already done with an error.</summary>
    IWebRequest Get(string url);
}
