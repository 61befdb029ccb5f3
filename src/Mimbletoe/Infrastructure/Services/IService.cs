namespace Mimbletoe.Infrastructure.Services;

/// <summary>Marks every service the container holds.</summary>
public interface IService
{
}
